using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Controls;

namespace Fanlift.Content.Screens;

/// <summary>
/// A key cap on the HUD that names the keys bound to its actions, or the pad's part in them once a pad was the
/// last thing used; it is repainted only when a binding or that device changes, and widens to fit.
/// </summary>
public sealed class HudKeyCap : Behaviour
{
    /// <summary>Whose keys the cap names, in order.</summary>
    public ControlAction[] actions = [];

    /// <summary>What the cap says for a pad; empty uses the first action's pad label.</summary>
    public string padLabel = string.Empty;

    public string separator = "  ";

    public Text? label;

    public int fontSize = 24;

    public float minWidth = 54f;

    /// <summary>Room beside the text, and the step widths are rounded up to so that few cap pictures get painted.</summary>
    public float margin = 26f;

    public float widthStep = 16f;

    public float height = 46f;

    private int _shownVersion = -1;
    private bool _shownPad;

    /// <summary>What the cap shows now, for tests and scripts.</summary>
    public string text => label?.text ?? string.Empty;

    protected override void Update()
    {
        var pad = Input.gamepadConnected && UiNavigation.Current?.device == NavigationDevice.Gamepad;
        if (ControlBindings.version == _shownVersion && pad == _shownPad)
        {
            return;
        }
        _shownVersion = ControlBindings.version;
        _shownPad = pad;
        Show(pad ? PadText() : KeyText());
    }

    /// <summary>
    /// Paints the cap's pad picture while the scene builds, so the first pad press finds it ready. It reads only
    /// the fixed table, never the store: scenes build off the main thread.
    /// </summary>
    public void PaintAhead() => ScreenArt.KeyCap((int)WidthFor(PadText()), (int)height);

    private float WidthFor(string shown) =>
        MathF.Max(minWidth, MathF.Ceiling((ScreenUi.EstimateWidth(shown, fontSize) + margin) / widthStep) * widthStep);

    private string PadText() =>
        padLabel.Length > 0 || actions.Length == 0 ? padLabel : ControlBindings.Of(actions[0]).PadLabel;

    private string KeyText()
    {
        var names = new string[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = KeyLabels.Of(ControlBindings.KeyOf(actions[i]));
        }
        return string.Join(separator, names);
    }

    private void Show(string shown)
    {
        if (label is null || label.text == shown)
        {
            return;
        }
        label.text = shown;
        var width = WidthFor(shown);
        if (GetComponent<RectTransform>() is { } cap)
        {
            cap.sizeDelta = new Vector2(width, height);
        }
        label.rectTransform.sizeDelta = label.rectTransform.sizeDelta with { X = width };
        // Nothing to show for a pad (a key only the keyboard has) leaves no empty cap behind.
        if (GetComponent<RawImage>() is { } face)
        {
            face.texture = ScreenArt.KeyCap((int)width, (int)height);
            face.enabled = shown.Length > 0;
        }
        label.enabled = shown.Length > 0;
    }
}
