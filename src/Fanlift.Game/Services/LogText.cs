using System.Text;

namespace Fanlift.Game.Services;

/// <summary>
/// Text from outside the game made fit for one log line: control characters (line breaks, tabs, terminal
/// escapes) and the Unicode line and paragraph separators are dropped, so a server cannot start a line of its own
/// that reads like one of the game's.
/// </summary>
public static class LogText
{
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        var clean = true;
        foreach (var c in text)
        {
            if (IsDropped(c))
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!IsDropped(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private static bool IsDropped(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
