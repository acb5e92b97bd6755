namespace Fanlift.Engine.Audio;

/// <summary>Where a clip's samples are: not made yet, being written, there, or given up on (the clip is silent).</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
