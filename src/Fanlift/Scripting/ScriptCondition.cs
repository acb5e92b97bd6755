/*
 * Checks one comparison of an automation script against the running game. Parse takes the path,
 * the operator and the value from a line's words and rejects what is wrong in itself. Holds then
 * reads the path afresh on each call, has Compare reduce reading and value to an order, and
 * applies the operator to that. A reading whose type does not suit the value raises a ScriptError
 * only then, when the path has been read.
 */
using System.Globalization;
using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Scripting;

/// <summary>PATH OP VALUE, checked against what the game holds at that moment.</summary>
internal sealed record ScriptCondition(ScriptPath Path, string Op, ScriptValue Value)
{
    private static readonly string[] Ops = ["==", "!=", "<", "<=", ">", ">="];

    public string Text => $"{Path.Text} {Op} {Value}";

    /// <summary>
    /// On return the index stands on the first word after the condition, so the caller can go on
    /// reading the same line.
    /// </summary>
    public static ScriptCondition Parse(IReadOnlyList<string> words, ref int index)
    {
        var path = ScriptPath.Parse(words, ref index);
        if (index >= words.Count)
        {
            throw new ScriptError($"'{path.Text}' needs a comparison: one of {string.Join(' ', Ops)} and a value.");
        }
        var op = words[index++];
        if (!Ops.Contains(op))
        {
            throw new ScriptError($"'{op}' is not a comparison: use one of {string.Join(' ', Ops)}.");
        }
        if (index >= words.Count)
        {
            throw new ScriptError($"'{path.Text} {op}' needs a value.");
        }
        var value = ScriptValue.Parse(words[index++]);
        // true, false and null have no order, so PATH < true is refused here. Compare relies on
        // this when it returns 1 for values that merely differ.
        if (value.Kind is ScriptValueKind.Boolean or ScriptValueKind.Null && op is not ("==" or "!="))
        {
            throw new ScriptError($"{value} can only be compared with == or !=.");
        }
        return new ScriptCondition(path, op, value);
    }

    /// <summary>Whether the condition holds; <paramref name="seen"/> is what the path read, for messages.</summary>
    public bool Holds(ScriptContext context, out object? seen)
    {
        seen = Path.Read(context);
        // A destroyed engine object counts as null, so a check with == null holds once it is gone,
        // and messages show null as well.
        if (seen is EngineObject { IsDestroyed: true })
        {
            seen = null;
        }
        // When the order is null, <, <=, > and >= are all false and only != holds: a path that
        // reads null satisfies != 5 but neither < 5 nor >= 5.
        int? order = Compare(seen);
        return Op switch
        {
            "==" => order == 0,
            "!=" => order != 0,
            "<" => order < 0,
            "<=" => order <= 0,
            ">" => order > 0,
            _ => order >= 0,
        };
    }

    /// <summary>Seen compared with the value: negative, zero or positive; null when they cannot be ordered.</summary>
    private int? Compare(object? seen)
    {
        // The kind of the script's value picks the rule, not the type of the reading, so an enum
        // is compared by name with a text and by its underlying number with a number.
        switch (Value.Kind)
        {
            case ScriptValueKind.Null:
                return seen is null ? 0 : 1;
            case ScriptValueKind.Boolean:
                if (seen is bool b)
                {
                    return b == Value.Boolean ? 0 : 1;
                }
                // A null reading differs from both true and false, so != holds and == does not,
                // without an error.
                return seen is null ? 1 : throw Mismatch(seen, "true or false");
            case ScriptValueKind.Text:
                if (seen is null)
                {
                    return null;
                }
                if (seen is string s)
                {
                    // Ordinal order goes by character code, so Z comes before a.
                    return Math.Sign(string.CompareOrdinal(s, Value.Text));
                }
                if (seen is Enum e)
                {
                    return Math.Sign(string.CompareOrdinal(e.ToString(), Value.Text));
                }
                throw Mismatch(seen, "a string");
            default:
                if (seen is null)
                {
                    return null;
                }
                if (seen is float f)
                {
                    // Compare in the game's own precision, so 0.1 written in a script equals a stored 0.1f.
                    return f.CompareTo((float)Value.Number) switch { < 0 => -1, 0 => 0, _ => 1 };
                }
                if (TryNumber(seen, out var d))
                {
                    return d.CompareTo(Value.Number) switch { < 0 => -1, 0 => 0, _ => 1 };
                }
                throw Mismatch(seen, "a number");
        }
    }

    /// <summary>
    /// Builds the error without throwing it, so it can also follow a throw inside an expression.
    /// </summary>
    private ScriptError Mismatch(object seen, string expected) =>
        new($"{Path.Text} is {Format(seen)} ({seen.GetType().Name}), which cannot be compared with {expected}.");

    /// <summary>
    /// Widening to double is exact for integers up to 2^53; above that, neighbouring long values
    /// can compare equal. A bool or a string is no number here, which makes the caller report a
    /// mismatch.
    /// </summary>
    private static bool TryNumber(object seen, out double d)
    {
        switch (seen)
        {
            case int or long or short or byte or sbyte or ushort or uint or ulong or double or decimal:
                d = Convert.ToDouble(seen, CultureInfo.InvariantCulture);
                return true;
            case Enum e:
                d = Convert.ToDouble(e, CultureInfo.InvariantCulture);
                return true;
            default:
                d = 0;
                return false;
        }
    }

    /// <summary>How scripts print a value: numbers with '.' decimals, vectors in brackets, objects by name.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        Vector2 v => $"({Format(v.X)}, {Format(v.Y)})",
        Vector3 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})",
        Quaternion q => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})",
        EngineObject o => o.IsDestroyed ? "null" : o.name,
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
