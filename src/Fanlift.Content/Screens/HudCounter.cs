using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Gameplay;

namespace Fanlift.Content.Screens;

/// <summary>
/// Dresses the HUD's run counter for the run being played: a checkpoint hoop and "/ N" for the length of a
/// career route, a coin for the coins picked up in free mode. The number itself is the HUD's, written by the game.
/// </summary>
public sealed class HudCounter : Behaviour
{
    public RawImage? icon;

    public Text? totalText;

    public Texture2D? routeIcon;

    public Texture2D? coinIcon;

    protected override void Start()
    {
        var gm = GameManager.instance;
        var route = gm.IsAlive() ? gm!.checkPoints : null;
        if (route.IsAlive())
        {
            ShowRoute(route!.checkPoints.Length);
        }
        else
        {
            ShowCoins();
        }
    }

    public void ShowRoute(int checkpoints)
    {
        if (icon is not null)
        {
            icon.texture = routeIcon;
        }
        if (totalText is not null)
        {
            totalText.text = "/ " + checkpoints.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowCoins()
    {
        if (icon is not null)
        {
            icon.texture = coinIcon;
        }
        if (totalText is not null)
        {
            totalText.text = string.Empty;
        }
    }
}
