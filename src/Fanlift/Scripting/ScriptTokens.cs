/*
 * Cuts a script line into words and decodes quoted strings and numbers. Split leaves quotes and
 * backslashes in the word, so the parser can still tell "5" from 5. IsQuoted makes that test, and
 * Unquote should be called only on a word that passes it, since it drops the first and last
 * character unseen.
 */
using System.Globalization;
using System.Text;

namespace Fanlift.Scripting;

/// <summary>Splits a script line into words; a double-quoted string (with \" and \\ escapes) is one word.</summary>
internal static class ScriptTokens
{
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            var start = i;
            if (line[i] == '"')
            {
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    // A backslash takes the next character with it, so an escaped quote does not
                    // close the string.
                    if (line[i] == '\\' && i + 1 < line.Length)
                    {
                        i += 2;
                        continue;
                    }
                    if (line[i] == '"')
                    {
                        closed = true;
                        i++;
                        break;
                    }
                    i++;
                }
                if (!closed)
                {
                    throw new ScriptError("a string is missing its closing double quote.");
                }
                // Otherwise "a"b would fall apart into two words without notice.
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                {
                    throw new ScriptError("a closing double quote must be followed by a space.");
                }
            }
            else
            {
                // A quote inside a word that began without one is an ordinary character.
                while (i < line.Length && !char.IsWhiteSpace(line[i]))
                {
                    i++;
                }
            }
            words.Add(line[start..i]);
        }
        return words;
    }

    /// <summary>
    /// The length test keeps a lone quote from serving as both ends.
    /// </summary>
    public static bool IsQuoted(string word) => word.Length >= 2 && word[0] == '"' && word[^1] == '"';

    public static string Unquote(string word)
    {
        var sb = new StringBuilder(word.Length);
        for (var i = 1; i < word.Length - 1; i++)
        {
            // The character after a backslash stands for itself, so \" gives a quote and \n gives
            // the letter n, not a line break.
            if (word[i] == '\\' && i + 1 < word.Length - 1)
            {
                i++;
            }
            sb.Append(word[i]);
        }
        return sb.ToString();
    }

    /// <summary>Numbers are written with '.' decimals whatever the machine's language.</summary>
    public static bool TryParseNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
