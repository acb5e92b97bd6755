using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Controls;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The controls card, "ControlsPanel": the actions in two columns, each row its name, a blue key button that
/// asks for a new key, and the pad's button beside it; the last change's message under them; "restore
/// defaults" and "back" along the bottom. While a key is awaited a veil over the rows asks for it.
/// </summary>
internal static class ControlsScreen
{
    public const string PanelName = "ControlsPanel";

    public static readonly Vector2 CardSize = new(1560f, 920f);

    private static readonly Vector2 KeySize = new(250f, 62f);
    private const float ColumnGap = 780f;
    private const float FirstRow = 190f;
    private const float RowStep = 72f;

    public static ControlsPanel Build(Transform root)
    {
        var (panel, card) = Frame<ControlsPanel>(root, PanelName, CardSize, "CONTROLS", Sky, SkyDeep, MenuShapes.SteeringWheel);
        var t = card.transform;
        var all = ControlBindings.All;
        var perColumn = (all.Count + 1) / 2;
        panel.rows = new ControlsRow[all.Count];
        for (var column = 0; column < 2; column++)
        {
            var x = (column - 0.5f) * ColumnGap;
            Heading(t, "KEY", new Vector2(x + 90f, FirstRow + 60f));
            Heading(t, "PAD", new Vector2(x + 300f, FirstRow + 60f));
        }
        for (var i = 0; i < all.Count; i++)
        {
            var x = ((i / perColumn) - 0.5f) * ColumnGap;
            var y = FirstRow - ((i % perColumn) * RowStep);
            panel.rows[i] = Row(t, all[i], new Vector2(x, y), panel);
        }
        panel.rows[0].keyButton!.primary = true;

        var line = Rect("Message", t, Centre, new Vector2(0f, -300f), new Vector2(CardSize.X - 120f, 54f), Centre);
        panel.message = Label(line, "Click a key to change it.", 32, InkSoft, TextAnchor.MiddleCenter);

        Pill(t, "RestoreDefaults", new Vector2(-230f, -385f), new Vector2(420f, 104f), "RESTORE DEFAULTS", Icon("Restart", IconShapes.Restart), Orange, OrangeDeep, panel, nameof(ControlsPanel.RestoreDefaultsClick), 34);
        Pill(t, "Back", new Vector2(230f, -385f), DialogButtonSize, "BACK", Icon("Check", IconShapes.Check), Mint, MintDeep, panel, nameof(ControlsPanel.BackClick)).cancel = true;

        BuildPrompt(card, panel);
        return panel;
    }

    private static ControlsRow Row(Transform card, ControlBinding binding, Vector2 at, ControlsPanel panel)
    {
        Label(Rect(binding.Action + "Name", card, Centre, at + new Vector2(-360f, 0f), new Vector2(330f, 60f), new Vector2(0f, 0.5f)), binding.Label, 32, Ink, TextAnchor.MiddleLeft);
        var holder = Rect(binding.Action.ToString(), card, Centre, at, Vector2.Zero, Centre);
        var row = holder.sceneObject.AddComponent<ControlsRow>();
        row.action = binding.Action;
        row.panel = panel;
        var key = Pill(card, binding.Action + "Key", at + new Vector2(90f, 0f), KeySize, KeyLabels.Of(binding.DefaultKey), null, Sky, SkyDeep, row, nameof(ControlsRow.RebindClick), 30);
        row.keyButton = key;
        row.keyText = key.GetComponentInChildren<Text>();
        var pad = Rect(binding.Action + "Pad", card, Centre, at + new Vector2(300f, 0f), new Vector2(150f, 60f), Centre);
        row.padText = Label(pad, binding.PadLabel, 30, SkyDeep, TextAnchor.MiddleCenter);
        return row;
    }

    private static void Heading(Transform card, string text, Vector2 at) =>
        Label(Rect("Heading" + text, card, Centre, at, new Vector2(200f, 44f), Centre), text, 26, InkSoft, TextAnchor.MiddleCenter);

    /// <summary>The veil over the rows while a key is awaited: it catches the pointer, so nothing under it is pressed.</summary>
    private static void BuildPrompt(RectTransform card, ControlsPanel panel)
    {
        var veil = Rect("CapturePrompt", card.transform, Centre, new Vector2(0f, -88f), new Vector2(CardSize.X - 40f, CardSize.Y - BandHeight - 20f), Centre);
        var shade = veil.sceneObject.AddComponent<Image>();
        shade.color = Card.WithAlpha(0.94f);
        shade.raycastTarget = true;
        var cancel = veil.sceneObject.AddComponent<Button>();
        // Keys are the capture's answer, so the focus never lands here; only the pointer cancels with it.
        cancel.navigable = false;
        cancel.onClick.AddListener(panel, nameof(ControlsPanel.CancelCaptureClick));
        var text = Rect("Text", veil.transform, Centre, new Vector2(0f, 40f), new Vector2(CardSize.X - 120f, 110f), Centre);
        panel.captureText = Label(text, "Press a key...", 60, Ink, TextAnchor.MiddleCenter, 0f);
        var hint = Rect("Hint", veil.transform, Centre, new Vector2(0f, -60f), new Vector2(CardSize.X - 120f, 60f), Centre);
        Label(hint, "Escape, the pad's B or a click cancels", 34, InkSoft, TextAnchor.MiddleCenter);
        panel.capturePrompt = veil.sceneObject;
        veil.sceneObject.SetActive(false);
    }
}
