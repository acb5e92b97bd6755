using Fanlift.Engine;
using Fanlift.Game.App;

namespace Fanlift.Game.Panels;

/// <summary>The dialog shown when no rewarded video is ready; the panel that asked for one stays as it was behind it.</summary>
public sealed class TryAgain : Behaviour
{
    public void CloseClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }
}
