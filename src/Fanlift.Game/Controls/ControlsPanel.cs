using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Controls;

/// <summary>
/// The controls screen: a row per action with its key and its pad button. Pressing a key button asks for a new
/// key ("Press a key..."); Escape, the pad's B or a click cancels, a key another action has is refused with that action
/// named, and a key kept for the menus is refused too. "Restore defaults" puts every key back; Back closes the
/// screen. Every change is stored at once.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public ControlsRow[] rows = [];

    /// <summary>The line under the rows that says what the last press did.</summary>
    public Text? message;

    /// <summary>Covers the rows while a key is awaited, so the focus and the pointer stay where they were.</summary>
    public SceneObject? capturePrompt;

    public Text? captureText;

    public string pressAKey = "Press a key for {0}...";

    public string clash = "{0} is already {1}'s key. Pick another.";

    public string kept = "{0} is kept for the menus. Pick another.";

    public string bound = "{0} is now on {1}.";

    public string cancelled = "Nothing changed.";

    public string restored = "Every control is back on its default key.";

    /// <summary>What a row shows for an action the pad has no button for.</summary>
    public string noPadButton = "-";

    private ControlsRow? _capturing;
    private int _shownVersion = -1;

    /// <summary>The action waiting for a key, or null.</summary>
    public ControlAction? capturing => _capturing?.action;

    protected override void Start()
    {
        ControlBindings.Reload();
        ShowRows();
    }

    protected override void Update()
    {
        if (_shownVersion != ControlBindings.version)
        {
            ShowRows();
        }
        if (_capturing is null || Input.capturedKey == Key.None)
        {
            return;
        }
        var key = Input.capturedKey;
        var row = _capturing;
        StopCapture();
        if (key == Key.Escape)
        {
            Say(cancelled);
            return;
        }
        var label = ControlBindings.Of(row.action).Label;
        if (ControlBindings.TryRebind(row.action, key, out var holder))
        {
            Say(Format(bound, label, KeyLabels.Of(key)));
        }
        else if (holder is { } other)
        {
            Say(Format(clash, KeyLabels.Of(key), ControlBindings.Of(other).Label));
        }
        else
        {
            Say(Format(kept, KeyLabels.Of(key), label));
        }
        ShowRows();
    }

    protected override void OnDisable() => StopCapture();

    /// <summary>Waits for the next key for <paramref name="row"/>'s action.</summary>
    public void Capture(ControlsRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        MenuActions.ClickSound();
        _capturing = row;
        Input.BeginKeyCapture();
        if (captureText is not null)
        {
            captureText.text = Format(pressAKey, ControlBindings.Of(row.action).Label);
        }
        capturePrompt?.SetActive(true);
    }

    /// <summary>A click on the veil while a key is awaited: the player changed their mind.</summary>
    public void CancelCaptureClick()
    {
        if (_capturing is null)
        {
            return;
        }
        StopCapture();
        Say(cancelled);
    }

    public void RestoreDefaultsClick()
    {
        MenuActions.ClickSound();
        ControlBindings.RestoreDefaults();
        Say(restored);
        ShowRows();
    }

    public void BackClick()
    {
        MenuActions.ClickSound();
        StopCapture();
        MenuActions.Close(this);
    }

    private void StopCapture()
    {
        if (_capturing is null)
        {
            return;
        }
        _capturing = null;
        Input.EndKeyCapture();
        capturePrompt?.SetActive(false);
    }

    private void ShowRows()
    {
        _shownVersion = ControlBindings.version;
        foreach (var row in rows)
        {
            var binding = ControlBindings.Of(row.action);
            if (row.keyText is not null)
            {
                var key = KeyLabels.Of(ControlBindings.KeyOf(row.action));
                row.keyText.text = binding.Alternative == Key.None ? key : key + "  /  " + KeyLabels.Of(binding.Alternative);
            }
            if (row.padText is not null)
            {
                row.padText.text = binding.PadLabel.Length > 0 ? binding.PadLabel : noPadButton;
            }
        }
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.text = text;
        }
    }

    private static string Format(string pattern, string a, string b = "") =>
        string.Format(CultureInfo.InvariantCulture, pattern, a, b);
}
