namespace Fanlift.Engine.Physics;

/// <summary>Base of every collider shape. The physics layer registers it with the world while its object runs.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
