namespace Fanlift.Engine.Physics;

/// <summary>The physics world as the frame loop sees it: one fixed step at a time, after FixedUpdate.</summary>
public interface IPhysicsSimulation
{
    void Step(float fixedDeltaTime);
}
