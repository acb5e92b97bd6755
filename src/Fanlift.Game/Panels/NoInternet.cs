using Fanlift.Engine;
using Fanlift.Game.App;

namespace Fanlift.Game.Panels;

/// <summary>The dialog shown instead of a video, a link or a share when the device has no internet connection; the panel that asked stays as it was behind it.</summary>
public sealed class NoInternet : Behaviour
{
    public void CloseClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }
}
