using Fanlift.Engine.Animation;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Menus;

// Placeholder for the main-menu footer, holding only the poster the cross-promotion feed fills; the menu scene fills it later.
public sealed class Footer : Singleton<Footer>
{
    /// <summary>The poster's picture.</summary>
    public RawImage? posterImage;

    /// <summary>Shows and hides the poster with its "Open" and "Close" clips.</summary>
    public Animation? bg;
}
