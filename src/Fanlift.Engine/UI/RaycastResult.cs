namespace Fanlift.Engine.UI;

/// <summary>One UI element under a screen point; lists of them run topmost first.</summary>
public readonly struct RaycastResult
{
    internal RaycastResult(Graphic graphic, int drawIndex)
    {
        this.graphic = graphic;
        this.drawIndex = drawIndex;
    }

    public Graphic graphic { get; }

    public SceneObject sceneObject => graphic.sceneObject;

    /// <summary>Position in this frame's draw order; higher draws later, on top.</summary>
    public int drawIndex { get; }
}
