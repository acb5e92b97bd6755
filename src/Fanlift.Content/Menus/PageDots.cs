using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;

namespace Fanlift.Content.Menus;

/// <summary>The level screen's page dots under the strip: the dot of the page the strip is heading for is lit.</summary>
public sealed class PageDots : Behaviour
{
    public SelectLevel? level;

    /// <summary>One dot per page, left to right.</summary>
    public Graphic[] dots = [];

    public Color lit = Color.white;

    public Color unlit = new(1f, 1f, 1f, 0.35f);

    private int _shown = -1;

    protected override void Update()
    {
        if (level is null || level.pageWidth <= 0f)
        {
            return;
        }
        var page = (int)MathF.Round(level.rtPos / level.pageWidth);
        if (page == _shown)
        {
            return;
        }
        _shown = page;
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i].color = i == page ? lit : unlit;
        }
    }
}
