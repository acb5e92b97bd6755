namespace Fanlift.Engine;

/// <summary>
/// An engine subsystem (UI events, animation, audio, web requests...) with fixed places in the frame.
/// Systems run in the order they were added.
/// </summary>
public interface IFrameSystem
{
    /// <summary>After input is read, before fixed steps and Update.</summary>
    void BeginFrame()
    {
    }

    /// <summary>After Update, routines and delayed calls, before LateUpdate.</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate and destruction, before the UI draw pass and rendering.</summary>
    void BeforeRender()
    {
    }

    /// <summary>When the runtime shuts down.</summary>
    void Shutdown()
    {
    }
}
