using System.Globalization;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Ads;

/// <summary>
/// The sponsor card drawn with the UI toolkit on a canvas above everything else: a dark backdrop that swallows
/// the pointer, a card that pops in, a "screen" with a moving light and shifting colours, a countdown label and
/// bar, and a close button once the reward is earned. Built on the first show and kept across scene loads.
/// </summary>
public sealed class UiSponsorCardView : ISponsorCardView
{
    public const int SortingOrder = 32000;

    /// <summary>
    /// The screen and stripe sizes serve both the layout in Build and the sweep in Refresh, so the
    /// stripe's path follows a change made here.
    /// </summary>
    private const float ScreenWidth = 1080f;
    private const float ScreenHeight = 400f;
    private const float StripeWidth = 160f;
    private const float PopSeconds = 0.25f;

    private static readonly Color CardColor = new(0.11f, 0.13f, 0.2f);
    private static readonly Color ScreenColorA = new(0.16f, 0.42f, 0.78f);
    private static readonly Color ScreenColorB = new(0.86f, 0.36f, 0.18f);

    private SceneObject? _root;
    private RectTransform? _card;
    private Image? _screen;
    private RectTransform? _stripe;
    private Text? _title;
    private Text? _message;
    private Text? _countdown;
    private Image? _bar;
    private SceneObject? _close;
    private SponsorCard? _shown;
    /// <summary>
    /// The second the label was last written for; -1 matches no real value, so the next Refresh
    /// writes the label.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>The card's root object while it exists, for tests and screenshots.</summary>
    public SceneObject? Root => _root.IsAlive() ? _root : null;

    /// <summary>The close button while it is up, which is only once the countdown is over.</summary>
    public Button? CloseButton => _close.IsAlive() && _close!.activeInHierarchy ? _close.GetComponent<Button>() : null;

    /// <summary>
    /// Empty until the first build; after Hide it still returns the last text written.
    /// </summary>
    public string CountdownText => _countdown?.text ?? string.Empty;

    public string MessageText => _message?.text ?? string.Empty;

    public void Show(SponsorCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Also true when the tree was built once and has since been destroyed; Build then replaces
        // every cached reference.
        if (!_root.IsAlive())
        {
            Build();
        }
        _shown = card;
        // Without this reset, a new card starting on the same second as the last one drawn would
        // keep the old label.
        _shownSeconds = -1;
        _title!.text = card.Title;
        _message!.text = card.Message;
        // The tree is reused, so the button may still be up from the previous card; Refresh below
        // raises it again only if this card is Closable.
        _close!.SetActive(false);
        _root!.SetActive(true);
        Refresh(card);
    }

    public void Refresh(SponsorCard card)
    {
        if (!_root.IsAlive() || !ReferenceEquals(card, _shown))
        {
            return;
        }
        var t = card.Elapsed;
        var pop = 0.6f + (0.4f * MathF.Min(1f, t / PopSeconds));
        _card!.localScale = new Vector3(pop, pop, 1f);

        // The light sweeps from edge to edge of the screen and no further: the card's frame is not lit.
        var travel = ScreenWidth - StripeWidth;
        _stripe!.anchoredPosition = new Vector2((t * 420f % travel) - (travel * 0.5f), 0f);
        _screen!.color = Color.Lerp(ScreenColorA, ScreenColorB, 0.5f + (0.5f * MathF.Sin(t * 1.7f)));
        _bar!.fillAmount = card.Progress;

        var seconds = card.Phase == SponsorCardPhase.Counting ? card.SecondsShown : 0;
        if (seconds != _shownSeconds)
        {
            // Only when the shown second changes, so a running card builds a label once a second, not each frame.
            _shownSeconds = seconds;
            _countdown!.text = card.Phase == SponsorCardPhase.Counting
                ? "Reward in " + seconds.ToString(CultureInfo.InvariantCulture)
                : "Reward earned";
        }
        var closable = card.Phase == SponsorCardPhase.Closable;
        if (_close!.activeSelf != closable)
        {
            _close.SetActive(closable);
            _message!.text = closable ? RewardedVideoNetwork.ThanksMessage : card.Message;
        }
    }

    public void Hide()
    {
        // Clearing the binding turns later Refresh, click and close calls into no-ops, even if the
        // tree is already gone.
        _shown = null;
        if (_root.IsAlive())
        {
            _root!.SetActive(false);
        }
    }

    private void Build()
    {
        var root = new SceneObject("Sponsor Card");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        EngineObject.DontDestroyOnLoad(root);

        var backdrop = RectTransform.Create("Backdrop", root.transform);
        backdrop.Stretch();
        // Catches every click so nothing under the card can be pressed while it plays.
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.88f);

        var card = RectTransform.Create("Card", root.transform);
        card.sizeDelta = new Vector2(1200f, 720f);
        card.sceneObject.AddComponent<Image>().color = CardColor;

        _title = Label(card, "Title", new Vector2(0f, 300f), new Vector2(1100f, 70f), 44, TextAnchor.MiddleCenter);

        var screen = RectTransform.Create("Screen", card.transform);
        screen.sizeDelta = new Vector2(ScreenWidth, ScreenHeight);
        screen.anchoredPosition = new Vector2(0f, 30f);
        _screen = screen.sceneObject.AddComponent<Image>();
        var screenButton = screen.sceneObject.AddComponent<Button>();
        screenButton.onClick.AddListener(ClickShown);
        // The sponsor's link is for the mouse: the keys and the pad only ever reach the close button.
        screenButton.navigable = false;

        var stripe = RectTransform.Create("Light", screen.transform);
        stripe.sizeDelta = new Vector2(StripeWidth, ScreenHeight);
        var light = stripe.sceneObject.AddComponent<Image>();
        light.color = new Color(1f, 1f, 1f, 0.22f);
        light.raycastTarget = false;
        _stripe = stripe;

        _message = Label(screen, "Message", Vector2.Zero, new Vector2(ScreenWidth - 80f, 120f), 40, TextAnchor.MiddleCenter);

        _countdown = Label(card, "Countdown", new Vector2(0f, -230f), new Vector2(1100f, 56f), 36, TextAnchor.MiddleCenter);

        var track = RectTransform.Create("Progress", card.transform);
        track.sizeDelta = new Vector2(ScreenWidth, 18f);
        track.anchoredPosition = new Vector2(0f, -290f);
        var trackImage = track.sceneObject.AddComponent<Image>();
        trackImage.color = new Color(1f, 1f, 1f, 0.15f);
        trackImage.raycastTarget = false;
        var fill = RectTransform.Create("Fill", track.transform);
        fill.Stretch();
        _bar = fill.sceneObject.AddComponent<Image>();
        _bar.type = ImageType.Filled;
        _bar.fillMethod = FillMethod.Horizontal;
        _bar.color = new Color(1f, 0.8f, 0.2f);
        _bar.raycastTarget = false;

        var close = RectTransform.Create("Close", card.transform);
        close.anchorMin = close.anchorMax = new Vector2(1f, 1f);
        close.sizeDelta = new Vector2(90f, 90f);
        close.anchoredPosition = new Vector2(-60f, -60f);
        close.sceneObject.AddComponent<Image>().color = new Color(0.9f, 0.2f, 0.2f);
        var closeButton = close.sceneObject.AddComponent<Button>();
        closeButton.onClick.AddListener(CloseShown);
        closeButton.primary = true;
        closeButton.cancel = true;
        Label(close, "Label", Vector2.Zero, new Vector2(90f, 90f), 48, TextAnchor.MiddleCenter).text = "X";

        _root = root;
        _card = card;
        _close = close.sceneObject;
    }

    /// <summary>
    /// Taps count during the countdown as well; the card refuses them only once Hidden.
    /// </summary>
    private void ClickShown() => _shown?.Click();

    /// <summary>
    /// The card itself refuses to close before it is Closable. Closing runs the card's callback and
    /// does not hide this view; that takes a call to Hide.
    /// </summary>
    private void CloseShown() => _shown?.Close();

    private static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var text = rt.sceneObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = Color.white;
        return text;
    }
}
