using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Engine.Physics;

/// <summary>The physics world as the frame loop sees it: one fixed step at a time, after FixedUpdate.</summary>
public interface IPhysicsSimulation
{
    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Step is the physics word for it; the clash is with a Visual Basic keyword, and only C# implements this.")]
    void Step(float fixedDeltaTime);
}
