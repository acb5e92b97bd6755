namespace Fanlift.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (trails behind a booster).</summary>
    World,

    /// <summary>Particles move with the emitter.</summary>
    Local,
}
