using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>A whole texture (or a region of it) drawn in the rectangle; a plain colour when there is none.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The region of the texture drawn, in 0..1 with the origin at the bottom-left of the picture.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void AppendDraws(List<UiDrawCommand> draws, RectTransform rt, in UiViewport view)
    {
        var tex = texture.IsAlive() ? texture : null;
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Color = drawColor,
            Texture = tex,
        };
        view.Place(ref cmd, rt, rt.LocalRect, out var flipX, out var flipY);
        // Draws take their region from the top of the texture, as its rows are stored.
        var uv = new Rect(uvRect.x, 1f - uvRect.yMax, uvRect.width, uvRect.height);
        cmd.Uv = Image.Flip(uv, flipX, flipY);
        draws.Add(cmd);
    }
}
