using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;

namespace Fanlift.Game.Controls;

/// <summary>
/// The keys the player has chosen for each <see cref="ControlAction"/>, kept in the progress store as key names
/// ("Bind_Fly" = "K"); an action never rebound has no entry and uses its default. The pad's buttons are fixed.
/// Code that answers to an action asks here in one line (<c>ControlBindings.Pressed(ControlAction.Camera)</c>), or
/// copies <see cref="KeyOf"/> into a kit's key fields and copies it again when <see cref="version"/> moves.
///
/// A stored name that is not a key this table accepts, or a key two actions were given in an edited store, falls
/// back to the default with one warning. The arrows, Enter, Escape, Tab, Backspace and F3 belong to the menus,
/// the fixed second keys and the debug view, so they cannot be bound.
/// </summary>
public static class ControlBindings
{
    private static readonly ControlBinding[] Table =
    [
        Row(ControlAction.Throttle, "THROTTLE", Key.W, Key.Up, null, "RT"),
        Row(ControlAction.Brake, "BRAKE / REVERSE", Key.S, Key.Down, null, "LT"),
        Row(ControlAction.SteerLeft, "STEER LEFT", Key.A, Key.Left, null, "L-STICK"),
        Row(ControlAction.SteerRight, "STEER RIGHT", Key.D, Key.Right, null, "L-STICK"),
        Row(ControlAction.Handbrake, "HANDBRAKE", Key.LeftControl, Key.None, GamepadButton.RightShoulder),
        Row(ControlAction.Fly, "FLY", Key.Space, Key.None, GamepadButton.South),
        Row(ControlAction.Boost, "BOOST", Key.LeftShift, Key.None, GamepadButton.West),
        Row(ControlAction.Gear, "GEAR", Key.G, Key.None, GamepadButton.North),
        Row(ControlAction.Repair, "REPAIR", Key.R, Key.None, GamepadButton.LeftShoulder),
        Row(ControlAction.Pause, "PAUSE", Key.P, Key.Escape, GamepadButton.Start),
        Row(ControlAction.Screenshot, "SCREENSHOT", Key.F12, Key.None, null, string.Empty),
        Row(ControlAction.Fullscreen, "FULL SCREEN", Key.F11, Key.None, null, string.Empty),
        Row(ControlAction.Camera, "CAMERA", Key.C, Key.None, GamepadButton.RightStick),
        Row(ControlAction.Minimap, "MINIMAP", Key.M, Key.None, GamepadButton.DpadDown),
    ];

    private static readonly Key[] Reserved =
    [
        Key.None, Key.Escape, Key.Enter, Key.Backspace, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F3,
    ];

    private const string NotAString = "\0";

    private static readonly Key[] Keys = new Key[Table.Length];
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static ProgressStore? _loadedFrom;

    /// <summary>Every action's row, in <see cref="ControlAction"/> order.</summary>
    public static IReadOnlyList<ControlBinding> All => Table;

    /// <summary>Moves on every change of any binding: a copy of the keys older than this is stale.</summary>
    public static int version { get; private set; }

    public static ControlBinding Of(ControlAction action) => Table[(int)action];

    public static Key KeyOf(ControlAction action)
    {
        EnsureLoaded();
        return Keys[(int)action];
    }

    /// <summary>The action's key, its fixed second key or its pad button went down this frame.</summary>
    public static bool Pressed(ControlAction action)
    {
        var row = Table[(int)action];
        return Input.GetKeyDown(KeyOf(action)) || (row.Alternative != Key.None && Input.GetKeyDown(row.Alternative)) ||
            (row.PadButton is { } pad && Input.GetButtonDown(pad));
    }

    /// <summary>The action's key, its fixed second key or its pad button is down.</summary>
    public static bool Held(ControlAction action)
    {
        var row = Table[(int)action];
        return Input.GetKey(KeyOf(action)) || (row.Alternative != Key.None && Input.GetKey(row.Alternative)) ||
            (row.PadButton is { } pad && Input.GetButton(pad));
    }

    /// <summary>Keys kept for the menus, the fixed second keys and the debug view.</summary>
    public static bool IsReserved(Key key) => Array.IndexOf(Reserved, key) >= 0 || !Enum.IsDefined(key);

    /// <summary>The action <paramref name="key"/> is bound to now, or null.</summary>
    public static ControlAction? HolderOf(Key key)
    {
        EnsureLoaded();
        var i = Array.IndexOf(Keys, key);
        return i < 0 ? null : (ControlAction)i;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and stores it, unless the key is reserved (false,
    /// <paramref name="holder"/> null) or another action has it (false, that action in <paramref name="holder"/>).
    /// The action's own key again is accepted and changes nothing.
    /// </summary>
    public static bool TryRebind(ControlAction action, Key key, out ControlAction? holder)
    {
        holder = null;
        if (IsReserved(key))
        {
            return false;
        }
        var current = HolderOf(key);
        if (current is { } other && other != action)
        {
            holder = other;
            return false;
        }
        if (current == action)
        {
            return true;
        }
        Keys[(int)action] = key;
        PrefsStore.SetString(Table[(int)action].StoreKey, key.ToString());
        Changed();
        return true;
    }

    /// <summary>Every action back on its default key; the store forgets every binding.</summary>
    public static void RestoreDefaults()
    {
        EnsureLoaded();
        foreach (var row in Table)
        {
            Keys[(int)row.Action] = row.DefaultKey;
            PrefsStore.DeleteKey(row.StoreKey);
        }
        Changed();
    }

    /// <summary>Reads the bindings from the store again (a scene starting, a store edited by hand or a script).</summary>
    public static void Reload()
    {
        var store = ProgressStore.Current;
        foreach (var row in Table)
        {
            Keys[(int)row.Action] = Stored(row);
        }
        // Defaults never clash with each other, so handing a clashing key back to its default ends in a valid set.
        for (var clash = true; clash;)
        {
            clash = false;
            for (var i = 0; i < Keys.Length && !clash; i++)
            {
                for (var j = i + 1; j < Keys.Length && !clash; j++)
                {
                    if (Keys[i] == Keys[j])
                    {
                        var back = Keys[j] != Table[j].DefaultKey ? j : i;
                        Warn(Table[back], Keys[back].ToString(), $"is also {Table[back == i ? j : i].Label}'s key");
                        Keys[back] = Table[back].DefaultKey;
                        clash = true;
                    }
                }
            }
        }
        _loadedFrom = store;
        Changed();
    }

    private static void EnsureLoaded()
    {
        if (!ReferenceEquals(_loadedFrom, ProgressStore.Current))
        {
            Reload();
        }
    }

    private static Key Stored(ControlBinding row)
    {
        if (!PrefsStore.HasKey(row.StoreKey))
        {
            return row.DefaultKey;
        }
        var name = PrefsStore.GetString(row.StoreKey, NotAString);
        // Names only: a number would parse as any member of the enum.
        if (name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' &&
            Enum.TryParse<Key>(name, ignoreCase: false, out var key) && !IsReserved(key))
        {
            return key;
        }
        var shown = ReferenceEquals(name, NotAString) ? PrefsStore.GetInt(row.StoreKey).ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
        Warn(row, shown, "is not a key that can be bound");
        return row.DefaultKey;
    }

    private static void Warn(ControlBinding row, string value, string why)
    {
        if (Warned.Add(row.StoreKey + "=" + value))
        {
            Debug.LogWarning($"The stored binding {row.StoreKey} = \"{value}\" {why}; {row.Label} goes back to {row.DefaultKey}.");
        }
    }

    private static void Changed()
    {
        version++;
        HostKeys.fullscreen = Keys[(int)ControlAction.Fullscreen];
        HostKeys.screenshot = Keys[(int)ControlAction.Screenshot];
    }

    private static ControlBinding Row(ControlAction action, string label, Key key, Key alternative, GamepadButton? pad, string? padLabel = null) =>
        new(action, label, PrefsKeys.Bind(action.ToString()), key, alternative, pad, padLabel ?? (pad is { } b ? KeyLabels.Of(b) : string.Empty));
}
