using Fanlift.Engine;
using Fanlift.Game.App;

namespace Fanlift.Game.Panels;

/// <summary>The video-not-available dialog; nothing opens it but the scene, and it only closes itself.</summary>
public sealed class FullVideo : Behaviour
{
    public void CloseClick()
    {
        PanelActions.ClickSound();
        this.Close();
    }
}
