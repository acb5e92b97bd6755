/*
 * Turns a key or a pad button into its short label by using the enum value as an index into a
 * string table. BuildKeys fills the key table once, when the class is initialised, while the
 * button table is written out by hand. Both lookups then only read those tables, and a value
 * outside them gives an empty string.
 */
using Fanlift.Engine;

namespace Fanlift.Game.Controls;

/// <summary>The short names printed on key caps and pad hints, made once so that screens can show them every frame.</summary>
public static class KeyLabels
{
    private static readonly string[] Keys = BuildKeys();

    /// <summary>
    /// Position is the lookup key, so the order must follow the numeric values of GamepadButton;
    /// moving an entry mislabels buttons without any error.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "A", "B", "X", "Y", "LB", "RB", "BACK", "START", "LS", "RS", "D-UP", "D-DOWN", "D-LEFT", "D-RIGHT",
    ];

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends: -1 becomes 4294967295.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : string.Empty;

    /// <summary>The name most pads print on <paramref name="button"/>.</summary>
    public static string Of(GamepadButton button) => (uint)button < (uint)Buttons.Length ? Buttons[(int)button] : string.Empty;

    private static string[] BuildKeys()
    {
        // Sized by the number of enum members but indexed by their values, so each value must lie
        // between 0 and that count less one. A larger one would throw here and make the whole
        // class unusable.
        var names = new string[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            // Digits rely on Digit0 to Digit9 being consecutive: Digit7 gives '0' + 7, "7", where
            // the last arm would give "DIGIT7". Any key not listed falls to that arm.
            names[(int)key] = key switch
            {
                Key.None => string.Empty,
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                Key.Space => "SPACE",
                Key.Enter => "ENTER",
                Key.Escape => "ESC",
                Key.Backspace => "BKSP",
                Key.Tab => "TAB",
                Key.Delete => "DEL",
                Key.Insert => "INS",
                Key.Home => "HOME",
                Key.End => "END",
                Key.PageUp => "PG UP",
                Key.PageDown => "PG DN",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.LeftShift => "SHIFT",
                Key.RightShift => "R-SHIFT",
                Key.LeftControl => "CTRL",
                Key.RightControl => "R-CTRL",
                Key.LeftAlt => "ALT",
                Key.RightAlt => "R-ALT",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Grave => "`",
                _ => key.ToString().ToUpperInvariant(),
            };
        }
        return names;
    }
}
