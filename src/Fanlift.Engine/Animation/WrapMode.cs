namespace Fanlift.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Take the mode from the clip, then from the animation component; Once when none says.</summary>
    Default,

    /// <summary>Stop at the end, holding the end pose, and rewind the time to 0.</summary>
    Once,

    /// <summary>Start again from the other end.</summary>
    Loop,

    /// <summary>Run back and forth between the ends.</summary>
    PingPong,

    /// <summary>Hold the end pose and keep playing, so the clip still counts as playing.</summary>
    ClampForever,
}
