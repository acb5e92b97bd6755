using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Menus;

/// <summary>
/// The garage: the catalogue's display models one at a time under the garage light, the balance, and the way to
/// play with an owned vehicle. A locked vehicle shows its price and, for the first six, an offer to unlock it by
/// opening one of the studio's social pages; an owned one offers free coins for a video. The 3D room's billboards
/// "1" to "9" open other games and the studio's website. Buying and sharing are in the other half of this class.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "sharetoUnlock (the offer's object) and SharetoUnlock() (the offer's draw) are both the design's names.")]
public sealed partial class ChooseVehicle : Singleton<ChooseVehicle>
{
    /// <summary>The balance; also rewritten by a purchase, a coin video and the free-coins screen.</summary>
    public Text? coinTxt;

    /// <summary>The shown vehicle's price, on the buy control.</summary>
    public Text? buyVehicleTxt;

    /// <summary>The buy-with-coins control, shown only for a locked vehicle.</summary>
    public SceneObject? buyObj;

    /// <summary>The share-to-unlock offer.</summary>
    public SceneObject? sharetoUnlock;

    /// <summary>The free-coins control, shown only for an owned vehicle.</summary>
    public SceneObject? freeCoinsObj;

    /// <summary>The offer's text.</summary>
    public Text? shareText;

    /// <summary>The offer's icon.</summary>
    public RawImage? shareIcon;

    /// <summary>One icon per social action.</summary>
    public Texture2D[] shareTexture = [];

    /// <summary>The social actions still offered, in ascending order; only ever pruned.</summary>
    public List<int> randomShare = [0, 1, 2, 3, 4];

    /// <summary>One offer text per social action.</summary>
    public List<string> shareString = [];

    /// <summary>
    /// The catalogue's display models, in catalogue order. Each show raises the model by <see cref="showRaise"/>
    /// in its local y; the garage room lowers it back onto the turntable.
    /// </summary>
    public SceneObject[] userVehicles = [];

    /// <summary>The price of each vehicle in coins.</summary>
    public int[] vehiclePurchaseCoins = [];

    /// <summary>The garage light's intensity for each vehicle.</summary>
    public float[] lightIntensity = [];

    public Light? lightDirectional;

    /// <summary>The full-screen car view, with "Open" and "Close".</summary>
    public Animation? carViewAnim;

    private int currentVehicle;

    private int randomValue;

    /// <summary>How far each show lifts the model; the room's turntable drops it back to rest.</summary>
    public float showRaise = 0.2f;

    /// <summary>Vehicles from this index on can only be bought.</summary>
    public int lastShareableVehicle = 5;

    /// <summary>Billboards "1" to "8" open other games, "9" the studio's website.</summary>
    public const int WebsiteBillboard = 9;

    private readonly List<RaycastResult> _uiHits = new(8);

    protected override void Start()
    {
        if (PrefsStore.GetInt(PrefsKeys.UserCoins) >= 1)
        {
            MenuActions.ShowBalance(coinTxt);
        }
        currentVehicle = PrefsStore.GetInt(PrefsKeys.CurrentVehicle);
        if (currentVehicle < 0 || currentVehicle >= userVehicles.Length)
        {
            // A stored index from a longer catalogue, or an edited store: the first vehicle stands in.
            if (userVehicles.Length > 0)
            {
                Debug.LogWarning("The stored vehicle " + currentVehicle + " is not in the garage; showing vehicle 0.");
            }
            currentVehicle = 0;
        }
        ShowVehicle();
    }

    protected override void Update()
    {
        BrowseByKeys();
        if (!PointerWentDown() || (MenuActions.Hub?.isAlertOpen ?? true))
        {
            return;
        }
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var pointer = PointerPosition();
        if (!Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit))
        {
            return;
        }
        var entry = BillboardNumber(hit.collider?.sceneObject.name);
        if (entry > 0 && !IsPointerOverUIObject())
        {
            MoreGamesLink(entry);
        }
    }

    /// <summary>
    /// Left and Right (the arrows, or the pad's d-pad) browse the catalogue while the focus is on this screen:
    /// its buttons leave those two keys to it, so a keyboard player turns the cars as a mouse player clicks the arrows.
    /// </summary>
    private void BrowseByKeys()
    {
        var focus = UiNavigation.Current?.focused;
        if (focus is null || !focus.transform.IsChildOf(transform))
        {
            return;
        }
        if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DpadLeft))
        {
            LeftClick();
        }
        else if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DpadRight))
        {
            RightClick();
        }
    }

    /// <summary>Shows the vehicle at the current index with its offers and its light.</summary>
    public void ShowVehicle()
    {
        for (var i = 0; i < userVehicles.Length; i++)
        {
            userVehicles[i]?.SetActive(false);
        }
        var model = Model(currentVehicle);
        if (model is not null)
        {
            // Each show adds to the height the model has now; the turntable settles it again.
            var p = model.transform.localPosition;
            model.transform.localPosition = p + new Vector3(0f, showRaise, 0f);
            model.SetActive(true);
        }
        if (PrefsStore.GetInt(PrefsKeys.Vehicle(currentVehicle)) == 0)
        {
            if (buyVehicleTxt is not null)
            {
                buyVehicleTxt.text = MenuActions.Coins(Price(currentVehicle));
            }
            buyObj?.SetActive(true);
            SharetoUnlock();
            freeCoinsObj?.SetActive(false);
        }
        else
        {
            buyObj?.SetActive(false);
            sharetoUnlock?.SetActive(false);
            freeCoinsObj?.SetActive(true);
        }
        if (lightDirectional is not null && currentVehicle < lightIntensity.Length)
        {
            lightDirectional.intensity = lightIntensity[currentVehicle];
        }
    }

    public void LeftClick()
    {
        MenuActions.ClickSound();
        currentVehicle--;
        if (currentVehicle < 0)
        {
            currentVehicle = userVehicles.Length - 1;
        }
        ShowVehicle();
    }

    public void RightClick()
    {
        MenuActions.ClickSound();
        currentVehicle++;
        if (currentVehicle >= userVehicles.Length)
        {
            currentVehicle = 0;
        }
        ShowVehicle();
    }

    public void PlayClick()
    {
        MenuActions.ClickSound();
        if (PrefsStore.GetInt(PrefsKeys.Vehicle(currentVehicle)) != 1)
        {
            return;
        }
        MenuActions.Open(MenuActions.Hub?.selectCity);
        this.Close();
        MenuActions.SetAlertOpen(true);
        HideBuy();
        MenuActions.SetOrbit(false);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, currentVehicle);
        MenuActions.LogClicked(AnalyticsEvents.CurrentVehicle(currentVehicle));
    }

    /// <summary>Back to the main menu.</summary>
    public void BackClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.footer);
        this.Close();
        MenuActions.SetAlertOpen(true);
        HideBuy();
        MenuActions.SetOrbit(false);
    }

    public void CarViewClick()
    {
        MenuActions.ClickSound();
        SetAutoTurn(false);
        this.Close();
        carViewAnim?.Play(PanelClips.Open);
    }

    public void backCarViewClick()
    {
        MenuActions.ClickSound();
        SetAutoTurn(true);
        this.Open();
        carViewAnim?.Play(PanelClips.Close);
    }

    /// <summary>A video for 100 coins; the not-enough-coins dialog pays it and rewrites the balance.</summary>
    public void FreeCoinsClick()
    {
        MenuActions.ClickSound();
        PanelActions.RequestVideo(GoogleMobileAdsDemoScript.reward.coin, MenuActions.Hub?.noInternet);
    }

    /// <summary>Whether the pointer is over a UI element that catches it, so a tap is meant for the UI, not the room.</summary>
    public bool IsPointerOverUIObject() => UiSystem.RaycastAll(PointerPosition(), _uiHits) > 0;

    /// <summary>Billboards 1 to 8 open a promoted game's store page, 9 the studio's website; no click sound.</summary>
    public void MoreGamesLink(int temp)
    {
        if (MenuActions.OpenNoInternetIfOffline())
        {
            return;
        }
        if (temp == WebsiteBillboard)
        {
            Application.OpenURL(BuildSettings.Website);
            MenuActions.LogEvent(AnalyticsEvents.Website, BuildSettings.StudioName, AnalyticsEvents.Clicked);
            return;
        }
        MenuActions.OpenGame(BuildSettings.GarageGames, temp, WebsiteBillboard - 1);
    }

    private SceneObject? Model(int index) => index >= 0 && index < userVehicles.Length ? userVehicles[index] : null;

    // A catalogue without a price for the vehicle makes it unaffordable rather than free.
    private int Price(int index) => index >= 0 && index < vehiclePurchaseCoins.Length ? vehiclePurchaseCoins[index] : int.MaxValue;

    private void HideBuy()
    {
        if (buyObj is { activeSelf: true })
        {
            buyObj.SetActive(false);
        }
    }

    private static void SetAutoTurn(bool on)
    {
        var camera = MenuActions.Hub?.rotateCamera;
        if (camera.IsAlive())
        {
            camera!.isRotate = on;
        }
    }

    private static bool PointerWentDown() =>
        Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);

    private static Vector2 PointerPosition() =>
        Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    // "1" to "9" without building a string or parsing one per tap.
    private static int BillboardNumber(string? name) =>
        name is { Length: 1 } && name[0] >= '1' && name[0] <= '9' ? name[0] - '0' : 0;
}
