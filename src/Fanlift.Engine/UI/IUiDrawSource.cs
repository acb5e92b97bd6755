namespace Fanlift.Engine.UI;

/// <summary>
/// Implemented by the frame system that owns the canvases. The backend finds it among the runtime's systems and
/// asks for the frame's UI after the 3D scene is drawn.
/// </summary>
public interface IUiDrawSource
{
    /// <summary>Appends this frame's UI draws, back to front, for a window of the given size.</summary>
    void CollectDraws(List<UiDrawCommand> draws, int windowWidth, int windowHeight);
}
