namespace Fanlift.Engine.Physics;

/// <summary>What a contact-begin event tells the body that was hit.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }

    public SceneObject? sceneObject => collider?.sceneObject;

    public Transform? transform => collider?.transform;
}
