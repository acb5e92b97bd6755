/*
 * Turns the token on the right of a script comparison into a typed value, and a value back into
 * script text. Parse tries the three keywords, then a quoted string, then a number, and throws a
 * ScriptError when none fits.
 */
using System.Globalization;

namespace Fanlift.Scripting;

internal enum ScriptValueKind
{
    Number,
    Boolean,
    Null,
    Text,
}

/// <summary>The right-hand side of a comparison: a number, true, false, null or a double-quoted string.</summary>
internal readonly record struct ScriptValue(ScriptValueKind Kind, double Number = 0, bool Boolean = false, string? Text = null)
{
    /// <summary>
    /// Keywords match by exact case, so True is not taken for the Boolean.
    /// </summary>
    public static ScriptValue Parse(string token)
    {
        switch (token)
        {
            case "true":
                return new ScriptValue(ScriptValueKind.Boolean, Boolean: true);
            case "false":
                return new ScriptValue(ScriptValueKind.Boolean, Boolean: false);
            case "null":
                return new ScriptValue(ScriptValueKind.Null);
        }
        // The token still carries its quotes here, so "true" in quotes misses the keywords above
        // and becomes Text.
        if (ScriptTokens.IsQuoted(token))
        {
            return new ScriptValue(ScriptValueKind.Text, Text: ScriptTokens.Unquote(token));
        }
        if (ScriptTokens.TryParseNumber(token, out var n))
        {
            return new ScriptValue(ScriptValueKind.Number, Number: n);
        }
        throw new ScriptError($"'{token}' is not a value: use a number, true, false, null or a \"double-quoted string\".");
    }

    /// <summary>
    /// The invariant culture keeps 0.5 from printing as 0,5 on some machines.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ScriptValueKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        ScriptValueKind.Boolean => Boolean ? "true" : "false",
        ScriptValueKind.Null => "null",
        _ => "\"" + Text + "\"",
    };
}
