/*
 * Carries scene parts between the menu's builders: MenuScene creates it with the room already set,
 * GarageScreen reads that room, and builders or BuildScene fill the rest. The null! initialisers
 * only quiet the compiler, so a field is null until its builder has run.
 */
using Fanlift.Content.Garage;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Content.Menus;

/// <summary>What <see cref="MenuScene"/> built: the room, the canvas, the hub and every screen and dialog.</summary>
public sealed class MenuScreensRefs
{
    public GarageRoomRefs room = null!;
    public Canvas canvas = null!;
    public UIManager manager = null!;
    public RotateCamera rotateCamera = null!;
    public Footer footer = null!;
    public ChooseVehicle chooseVehicle = null!;
    /// <summary>
    /// GarageScreen.Build sets this and gives the same Animation to ChooseVehicle.carViewAnim.
    /// </summary>
    public Animation carView = null!;
    public SelectCity selectCity = null!;
    public SelectMode selectMode = null!;
    public SelectLevel selectLevel = null!;
    public Setting setting = null!;
    public FreeCoins freeCoins = null!;
    public RateUs rateUs = null!;
    public FullVideo fullVideo = null!;
    public NoInternet noInternet = null!;
    public TryAgain tryAgain = null!;
    public EnoughCoin enoughCoin = null!;
    public Exit exit = null!;
}
