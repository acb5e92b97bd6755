using System.Globalization;
using System.Text;
using Fanlift.Engine;
using Fanlift.Engine.Animation;

namespace Fanlift.Game.App;

/// <summary>
/// Showing and hiding panels, plus a few small string and number helpers. A panel is shown and hidden only by
/// playing its "Open" and "Close" clips; nothing remembers whether it is open, so opening an open panel simply
/// asks for "Open" again.
/// </summary>
public static class MyExtension
{
    /// <summary>Plays the panel's "Open" clip; a panel whose object is gone is left alone.</summary>
    public static void Open(this Behaviour panel) => PlayPanelClip(panel, PanelClips.Open);

    /// <summary>Plays the panel's "Close" clip; a panel whose object is gone is left alone.</summary>
    public static void Close(this Behaviour panel) => PlayPanelClip(panel, PanelClips.Close);

    /// <summary>"hello big world" gives "Hello Big World " (every word is followed by one space).</summary>
    public static string ToPascalCase(this string text)
    {
        var result = new StringBuilder(text.Length + 1);
        foreach (var piece in text.Split(' '))
        {
            // An empty piece (two spaces in a row) keeps its space rather than failing on a missing first letter.
            if (piece.Length > 0)
            {
                result.Append(char.ToUpperInvariant(piece[0])).Append(piece, 1, piece.Length - 1);
            }
            result.Append(' ');
        }
        return result.ToString();
    }

    /// <summary>1234567 gives "1,234,567" and 0 gives "0", whatever the machine's culture.</summary>
    public static string ConvertToCommaSeparatedValue(this int value) =>
        value.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>To the nearest ten; halves go to the even neighbour, so 15 and 25 both give 20.</summary>
    public static float RoundToTen(this float value) =>
        (float)Math.Round(value / 10.0, MidpointRounding.ToEven) * 10f;

    /// <summary>An element drawn uniformly from the list through the game's random generator.</summary>
    public static T GetRandomObject<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            throw new ArgumentException("Cannot pick a random element from an empty list.", nameof(list));
        }
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>The member of <typeparamref name="T"/> named <paramref name="text"/>, ignoring case; numbers are not names.</summary>
    public static T ToEnum<T>(this string text)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<T>(name);
            }
        }
        throw new ArgumentException($"'{text}' names no member of {typeof(T).Name}.", nameof(text));
    }

    private static void PlayPanelClip(Behaviour panel, string clip)
    {
        if (!panel.IsAlive() || !panel.sceneObject.IsAlive())
        {
            return;
        }
        var animation = panel.GetComponent<Animation>() ?? throw new InvalidOperationException(
            $"Panel '{panel.name}' has no Animation with \"Open\" and \"Close\" clips on its own object; give it one with PanelClips.AddTo.");
        animation.Play(clip);
    }
}
