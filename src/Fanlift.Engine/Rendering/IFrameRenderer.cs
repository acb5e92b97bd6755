namespace Fanlift.Engine.Rendering;

/// <summary>The device that draws a frame: called after LateUpdate and the UI draw pass, before end-of-frame routines.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
