using System.Reflection;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;

namespace Fanlift.Scripting;

/// <summary>What a script can read: the scene, a stored value, a log count, or a member of a game object.</summary>
internal abstract record ScriptPath(string Text)
{
    public abstract object? Read(ScriptContext context);

    /// <summary>
    /// Leaves index just past the last word used: two words for log, one for the other kinds. The
    /// caller goes on reading from there.
    /// </summary>
    public static ScriptPath Parse(IReadOnlyList<string> words, ref int index)
    {
        if (index >= words.Count)
        {
            throw new ScriptError("a path is missing.");
        }
        var word = words[index++];
        // The fixed words are tested before type names, so they win over a type spelled the same.
        if (word == "scene")
        {
            return new ScenePath();
        }
        if (word == "log")
        {
            if (index >= words.Count || !ScriptTokens.IsQuoted(words[index]))
            {
                throw new ScriptError("log needs a \"double-quoted text\" to count.");
            }
            var quoted = words[index++];
            // The unquoted text is what gets counted; the quoted form is kept so that messages
            // show the path as it was written.
            return new LogPath(ScriptTokens.Unquote(quoted), "log " + quoted);
        }
        if (word.StartsWith("pref.", StringComparison.Ordinal))
        {
            // Everything after the first dot is the key, further dots included: pref.a.b reads the
            // key a.b.
            var key = word["pref.".Length..];
            if (key.Length == 0)
            {
                throw new ScriptError("pref. needs a key, as in pref.TotalCoins.");
            }
            return new PrefPath(key, word);
        }
        return MemberPath.Create(word);
    }
}

internal sealed record ScenePath() : ScriptPath("scene")
{
    public override object? Read(ScriptContext context) => SceneManager.GetActiveScene().name;
}

internal sealed record LogPath(string Needle, string Source) : ScriptPath(Source)
{
    public override object? Read(ScriptContext context) => context.Log.Count(Needle);
}

/// <summary>
/// "Scene" holds a scene name; any other key reads as the string stored there (a key binding), else as the whole
/// number the game stores there (0 when nothing is).
/// </summary>
internal sealed record PrefPath(string Key, string Source) : ScriptPath(Source)
{
    private const string NoString = "\0";

    public override object? Read(ScriptContext context)
    {
        if (Key == "Scene")
        {
            return PrefsStore.GetString(Key);
        }
        var text = PrefsStore.GetString(Key, NoString);
        return ReferenceEquals(text, NoString) ? PrefsStore.GetInt(Key) : text;
    }
}

/// <summary>
/// Type.member.member...: from a static member of the type, or else from the first live, active component of the
/// type in the loaded scenes; fields and properties are followed whether public or not.
/// </summary>
internal sealed record MemberPath(Type Root, bool IsStatic, string[] Members, string Source) : ScriptPath(Source)
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MemberPath Create(string word)
    {
        var parts = word.Split('.');
        if (parts.Any(p => p.Length == 0))
        {
            throw new ScriptError($"'{word}' is not a path: write Type.member.member...");
        }
        var root = TypeCatalog.Find(parts[0]) ?? throw new ScriptError(
            $"'{parts[0]}' is not a type of the game (paths are scene, pref.KEY, log \"TEXT\" or Type.member...).");
        var members = parts[1..];
        var isStatic = members.Length > 0 && FindMember(root, members[0], Static) is not null;
        if (!isStatic && !typeof(Component).IsAssignableFrom(root))
        {
            throw new ScriptError(members.Length == 0
                ? $"'{word}' needs a member: {root.Name} is not a component."
                : $"{root.Name} has no static member '{members[0]}' and is not a component.");
        }
        // Check the declared types as far as they are known, so a typo fails before the game runs.
        var declared = root;
        for (var i = 0; i < members.Length; i++)
        {
            var m = FindMember(declared, members[i], i == 0 && isStatic ? Static : Instance);
            if (m is null)
            {
                if (declared.IsSealed || declared.IsValueType || i == 0)
                {
                    throw new ScriptError($"{declared.Name} has no field or property '{members[i]}' (in {word}).");
                }
                break;
            }
            declared = MemberType(m);
        }
        return new MemberPath(root, isStatic, members, word);
    }

    public override object? Read(ScriptContext context)
    {
        object? current;
        var start = 0;
        if (IsStatic)
        {
            current = GetValue(FindMember(Root, Members[0], Static)!, null);
            start = 1;
        }
        else
        {
            current = FirstActive(Root);
        }
        for (var i = start; i < Members.Length; i++)
        {
            if (current is null || current is EngineObject { IsDestroyed: true })
            {
                return null;
            }
            var type = current.GetType();
            var m = FindMember(type, Members[i], Instance) ?? throw new ScriptError(
                $"{type.Name} has no field or property '{Members[i]}' (in {Text}).");
            current = GetValue(m, current);
        }
        return current is EngineObject { IsDestroyed: true } ? null : current;
    }

    // The component each type's paths last read, kept while it stays live and active: a script that prints or
    // waits on PlayerCar.transform.position.y every frame would otherwise walk the whole city every frame.
    private static readonly Dictionary<Type, Component> Found = new();

    private static Component? FirstActive(Type t)
    {
        if (Found.TryGetValue(t, out var known) && Usable(known) && known.sceneObject.scene.isLoaded)
        {
            return known;
        }
        foreach (var scene in SceneManager.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (FirstIn(root.transform, t) is { } c)
                {
                    Found[t] = c;
                    return c;
                }
            }
        }
        Found.Remove(t);
        return null;
    }

    private static Component? FirstIn(Transform t, Type type)
    {
        var so = t.sceneObject;
        if (so.IsDestroyed || !so.activeInHierarchy)
        {
            return null;
        }
        foreach (var c in so.ComponentList)
        {
            if (type.IsInstanceOfType(c) && Usable(c))
            {
                return c;
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            if (FirstIn(t.GetChild(i), type) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static bool Usable(Component c) =>
        c.IsAlive() && c.sceneObject.activeInHierarchy && (c is not Behaviour b || b.enabled);

    private static MemberInfo? FindMember(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var exact = Lookup(t, name, flags);
            if (exact is not null)
            {
                return exact;
            }
        }
        // Vectors name their parts X, Y, Z; scripts write position.y as players read it.
        return Lookup(type, name, flags | BindingFlags.IgnoreCase);
    }

    private static MemberInfo? Lookup(Type t, string name, BindingFlags flags)
    {
        var scoped = flags | BindingFlags.DeclaredOnly;
        if ((flags & BindingFlags.IgnoreCase) != 0)
        {
            scoped = flags;
        }
        var field = t.GetField(name, scoped);
        if (field is not null)
        {
            return field;
        }
        try
        {
            var property = t.GetProperty(name, scoped);
            if (property is not null && property.GetIndexParameters().Length == 0 && property.GetMethod is not null)
            {
                return property;
            }
        }
        catch (AmbiguousMatchException)
        {
            return t.GetProperties(scoped).FirstOrDefault(p => p.GetIndexParameters().Length == 0 && p.GetMethod is not null &&
                string.Equals(p.Name, name, StringComparison.Ordinal));
        }
        return null;
    }

    // A nullable value reads as its value or null, so its members are the value type's.
    private static Type MemberType(MemberInfo m)
    {
        var t = m switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo p => p.PropertyType,
            _ => typeof(object),
        };
        return Nullable.GetUnderlyingType(t) ?? t;
    }

    private static object? GetValue(MemberInfo m, object? target)
    {
        // A span or another by-ref-like value cannot leave its frame as an object: scripts see its type's name.
        if (MemberType(m).IsByRefLike)
        {
            return MemberType(m).Name;
        }
        try
        {
            return m switch
            {
                FieldInfo f => f.GetValue(target),
                PropertyInfo p => p.GetValue(target),
                _ => null,
            };
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ScriptError($"reading {m.Name} failed: {e.InnerException.Message}");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or MemberAccessException)
        {
            throw new ScriptError($"{m.Name} cannot be read from a script: {e.Message}");
        }
    }
}
