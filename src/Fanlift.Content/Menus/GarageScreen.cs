using System.Numerics;
using Fanlift.Content.Garage;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Content.Menus;

/// <summary>
/// The garage's screen over the showroom: back and the coin balance at the top left, car view at the top right with
/// the four share buttons beside car view, browse arrows either side of the car, and along the bottom the play
/// button (covered by the buy button and its price while the car on show is locked), the share-to-unlock offer
/// on the left and free coins on the right. Also the car-view overlay: black bars that slide in with a back
/// button, leaving the car alone on the screen.
/// </summary>
internal static class GarageScreen
{
    public const float ArrowSize = 150f;
    public const float CornerButtonSize = 120f;
    public const float ShareButtonSize = 84f;

    private static readonly Vector2 PlaySize = new(520f, 132f);
    private static readonly Vector2 OfferSize = new(560f, 150f);

    /// <summary>How far the bottom corners' controls keep from the screen's edges.</summary>
    private const float EdgeMargin = 36f;
    private static readonly Vector2 SideSize = new(420f, 112f);
    private static readonly Vector2 BalanceSize = new(380f, 104f);
    private const float BarHeight = 150f;

    public static ChooseVehicle Build(Transform root, MenuScreensRefs refs)
    {
        var panel = Fill("ChooseVehicle", root);
        PanelClips.AddTo(panel.sceneObject);
        var garage = panel.sceneObject.AddComponent<ChooseVehicle>();
        var t = panel.transform;

        garage.coinTxt = Balance(t);
        Round(t, "Back", TopLeft, new Vector2(100f, -100f), CornerButtonSize, ScreenArt.UtilityButton("Back", MenuShapes.Back, SkyDeep, SkyDeep), garage, nameof(ChooseVehicle.BackClick)).cancel = true;
        Round(t, "CarView", TopRight, new Vector2(-100f, -100f), CornerButtonSize, ScreenArt.UtilityButton("CarView", MenuShapes.Eye, Violet, VioletDeep, 0.5f), garage, nameof(ChooseVehicle.CarViewClick));
        ShareButtons(t, garage);
        Round(t, "Left", new Vector2(0f, 0.5f), new Vector2(130f, 40f), ArrowSize, ScreenArt.RoundButton("BrowseLeft", MenuShapes.Back, Orange, OrangeDeep, 0.4f), garage, nameof(ChooseVehicle.LeftClick));
        Round(t, "Right", new Vector2(1f, 0.5f), new Vector2(-130f, 40f), ArrowSize, ScreenArt.RoundButton("BrowseRight", MenuShapes.Forward, Orange, OrangeDeep, 0.4f), garage, nameof(ChooseVehicle.RightClick));

        // The bar spans the screen's width, so the offer and free coins keep to its corners on any shape of window.
        var bottom = Rect("Bottom", t, BottomCentre, new Vector2(0f, 40f), new Vector2(0f, 170f), BottomCentre);
        bottom.anchorMin = Vector2.Zero;
        bottom.anchorMax = new Vector2(1f, 0f);
        Pill(bottom.transform, "Play", new Vector2(0f, 0f), PlaySize, "PLAY", Icon("Play", IconShapes.Play), Mint, MintDeep, garage, nameof(ChooseVehicle.PlayClick), 54).primary = true;
        garage.buyObj = BuyButton(bottom.transform, garage, out garage.buyVehicleTxt);
        garage.sharetoUnlock = Offer(bottom.transform, garage, out garage.shareIcon, out garage.shareText);
        var freeCoins = Pill(bottom.transform, "FreeCoins", Vector2.Zero, SideSize, "FREE  +100", Icon("Video", IconShapes.Video), Sun, SunDeep, garage, nameof(ChooseVehicle.FreeCoinsClick), 40).rectTransform;
        ToSide(freeCoins, right: true);
        garage.freeCoinsObj = freeCoins.sceneObject;

        var count = refs.room.models.Length;
        garage.userVehicles = refs.room.models;
        garage.vehiclePurchaseCoins = GarageCatalogue.Take(GarageCatalogue.Prices, count);
        garage.lightIntensity = GarageCatalogue.Take(GarageCatalogue.LightIntensity, count);
        garage.lightDirectional = refs.room.garageLight;
        garage.shareTexture = new Texture2D[5];
        for (var i = 0; i < garage.shareTexture.Length; i++)
        {
            garage.shareTexture[i] = MenuArt.Social(i);
        }
        garage.shareString = [.. GarageCatalogue.ShareOffers];
        refs.carView = CarView(root, garage);
        garage.carViewAnim = refs.carView;
        // Left and Right turn the cars (the garage reads them); the focus moves with Up, Down and Tab here.
        foreach (var button in panel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.navigateHorizontally = false;
        }
        return garage;
    }

    /// <summary>The coin balance on its glass card; the scene's text for a balance of none is "0".</summary>
    private static Text Balance(Transform parent)
    {
        // Beside the back button, clear of the share buttons on the right however narrow the window.
        var card = Rect("Balance", parent, TopLeft, new Vector2(190f, -48f), BalanceSize, TopLeft);
        Picture(card, ScreenArt.Glass((int)BalanceSize.X, (int)BalanceSize.Y));
        Picture(Rect("Coin", card.transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(76f, 76f), Centre), ScreenArt.Coin(96));
        var text = Rect("Coins", card.transform, Centre, new Vector2(40f, 2f), new Vector2(BalanceSize.X - 140f, 80f), Centre);
        return Label(text, "0", 56, Gold, TextAnchor.MiddleCenter, 3f);
    }

    /// <summary>The buy button over the play button: a coin and the price.</summary>
    private static SceneObject BuyButton(Transform parent, ChooseVehicle garage, out Text? price)
    {
        var buy = Pill(parent, "Buy", Vector2.Zero, PlaySize, "", null, Orange, OrangeDeep, garage, nameof(ChooseVehicle.BuyVehicle));
        // It stands where Play stands for a locked car, so it takes the focus there.
        buy.primary = true;
        var content = buy.transform.Find("Content")!;
        Label(Rect("Word", content, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(150f, 90f), new Vector2(0f, 0.5f)), "BUY", 50, Color.white, TextAnchor.MiddleLeft, 2.5f, OrangeDeep);
        Picture(Rect("Coin", content, Centre, new Vector2(-10f, 0f), new Vector2(70f, 70f), Centre), ScreenArt.Coin(96));
        price = Label(Rect("Price", content, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, 90f), new Vector2(1f, 0.5f)), "", 50, Color.white, TextAnchor.MiddleRight, 2.5f, OrangeDeep);
        return buy.sceneObject;
    }

    /// <summary>Pins a control of the bottom bar to its left or right end.</summary>
    private static void ToSide(RectTransform rt, bool right)
    {
        var side = new Vector2(right ? 1f : 0f, 0.5f);
        rt.anchorMin = side;
        rt.anchorMax = side;
        rt.pivot = side;
        rt.anchoredPosition = new Vector2(right ? -EdgeMargin : EdgeMargin, 0f);
    }

    /// <summary>The share-to-unlock offer: the service's badge, the offer's text and a "FREE" tag, pressed as a whole.</summary>
    private static SceneObject Offer(Transform parent, ChooseVehicle garage, out RawImage? icon, out Text? text)
    {
        var offer = Rect("ShareToUnlock", parent, Centre, Vector2.Zero, OfferSize, Centre);
        ToSide(offer, right: false);
        var face = offer.sceneObject.AddComponent<RawImage>();
        face.texture = ScreenArt.Glass((int)OfferSize.X, (int)OfferSize.Y);
        var button = offer.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(garage, nameof(ChooseVehicle.SharetoUnlockClick));
        var badge = Rect("Icon", offer.transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(112f, 112f), Centre);
        icon = Picture(badge, MenuArt.Social(0));
        text = Label(Rect("Text", offer.transform, Centre, new Vector2(60f, 16f), new Vector2(OfferSize.X - 180f, 90f), Centre),
            GarageCatalogue.ShareOffers[0], 30, Color.white, TextAnchor.MiddleLeft, 1.5f);
        var tag = Rect("Free", offer.transform, Centre, new Vector2(60f, -46f), new Vector2(OfferSize.X - 180f, 40f), Centre);
        Label(tag, "TAP TO UNLOCK", 26, Gold, TextAnchor.MiddleLeft, 1.5f);
        return offer.sceneObject;
    }

    /// <summary>The garage's four share buttons, in a row left of car view.</summary>
    private static void ShareButtons(Transform parent, ChooseVehicle garage)
    {
        (int Badge, string Method)[] shares =
        [
            (0, nameof(ChooseVehicle.FBShare)), (1, nameof(ChooseVehicle.InstagramShare)),
            (4, nameof(ChooseVehicle.GooglePlusShare)), (5, nameof(ChooseVehicle.WhatsappShare)),
        ];
        var step = ShareButtonSize + 16f;
        var row = Rect("Share", parent, TopRight, new Vector2(-200f, -58f), new Vector2((shares.Length * step) + 60f, ShareButtonSize), TopRight);
        Picture(Rect("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(44f, 44f), Centre), ScreenArt.Pictogram("Share", MenuShapes.Share, 64));
        for (var i = 0; i < shares.Length; i++)
        {
            Round(row.transform, shares[i].Method, new Vector2(0f, 0.5f), new Vector2(60f + (ShareButtonSize * 0.5f) + (i * step), 0f), ShareButtonSize,
                MenuArt.Social(shares[i].Badge), garage, shares[i].Method);
        }
    }

    /// <summary>
    /// The car-view overlay: a bar slides down from the top and one up from the bottom with the back button, so
    /// the car fills the space between; "Close" slides them away again.
    /// </summary>
    private static Animation CarView(Transform root, ChooseVehicle garage)
    {
        var overlay = Fill("CarView", root);
        var top = Rect("TopBar", overlay.transform, TopCentre, new Vector2(0f, BarHeight), new Vector2(4000f, BarHeight), TopCentre);
        top.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.92f);
        var bottom = Rect("BottomBar", overlay.transform, BottomCentre, new Vector2(0f, -BarHeight), new Vector2(4000f, BarHeight), BottomCentre);
        bottom.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.92f);
        Label(Rect("Hint", top.transform, Centre, Vector2.Zero, new Vector2(1200f, 80f), Centre), "DRAG TO LOOK AROUND", 40, Color.white.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        var back = Pill(bottom.transform, "Back", Vector2.Zero, new Vector2(340f, 104f), "BACK", Icon("BackArrow", MenuShapes.Back), Sky, SkyDeep, garage, nameof(ChooseVehicle.backCarViewClick));
        back.primary = true;
        back.cancel = true;

        var anim = overlay.sceneObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(Slide(PanelClips.Open, BarHeight, 0f, 0.35f));
        anim.AddClip(Slide(PanelClips.Close, 0f, BarHeight, 0.25f));
        anim.clip = anim.GetClip(PanelClips.Open);
        return anim;
    }

    private static AnimationClip Slide(string name, float from, float to, float duration)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once };
        clip.SetCurve("TopBar", AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, from, duration, to));
        clip.SetCurve("BottomBar", AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, -from, duration, -to));
        return clip;
    }
}
