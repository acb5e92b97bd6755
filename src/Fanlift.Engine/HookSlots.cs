namespace Fanlift.Engine;

/// <summary>A behaviour's position in each per-frame list, -1 when not listed.</summary>
internal sealed class HookSlots
{
    public int Update = -1;
    public int LateUpdate = -1;
    public int FixedUpdate = -1;
    public int OnGUI = -1;
    public int OnDrawGizmos = -1;
}
