using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Scripting;

/// <summary>One parsed line of an automation script.</summary>
internal abstract record ScriptCommand;

internal sealed record WaitCommand(double Seconds) : ScriptCommand;

internal sealed record FramesCommand(int Count) : ScriptCommand;

internal sealed record UntilCommand(ScriptCondition Condition, double TimeoutSeconds) : ScriptCommand;

internal sealed record ExpectCommand(ScriptCondition Condition) : ScriptCommand;

internal sealed record PrintCommand(ScriptPath Path) : ScriptCommand;

/// <summary>Clicks a button bound to the method; <paramref name="Nth"/> (1-based) picks one of several.</summary>
internal sealed record ClickCommand(Type ComponentType, string Method, int? Nth = null) : ScriptCommand;

internal enum KeyAction
{
    Down,
    Up,
    Tap,
}

internal sealed record KeyCommand(KeyAction Action, Key Key) : ScriptCommand;

internal sealed record PadButtonCommand(KeyAction Action, GamepadButton Button) : ScriptCommand;

/// <summary>Holds one of the pad's sticks or triggers at a value (-1..1, triggers 0..1; y up).</summary>
internal sealed record PadAxisCommand(GamepadAxis Axis, float Value) : ScriptCommand;

internal enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>Window pixels from the top-left; ignored for Up.</summary>
internal sealed record PointerCommand(PointerAction Action, Vector2 Position) : ScriptCommand;

internal sealed record JoystickCommand(Vector2 Deflection) : ScriptCommand;

internal sealed record PrefSetCommand(string Key, int? Number, string? Text) : ScriptCommand;

internal sealed record LoadCommand(string Scene) : ScriptCommand;

/// <summary>Plays the "Open" clip of the panel whose object is named <paramref name="Panel"/>.</summary>
internal sealed record OpenCommand(string Panel) : ScriptCommand;

internal sealed record NetworkCommand(bool On) : ScriptCommand;

internal sealed record AdsCommand(bool Available) : ScriptCommand;

internal sealed record AutopilotCommand(bool On) : ScriptCommand;

internal sealed record ScreenshotCommand(string File) : ScriptCommand;

internal sealed record QuitCommand : ScriptCommand;

/// <summary>
/// The lines up to the matching end, run <paramref name="Count"/> times; with a condition the block stops as soon
/// as it holds, and not holding after the last pass is a failed check.
/// </summary>
internal sealed record RepeatCommand(int Count, ScriptCondition? Until, IReadOnlyList<ScriptLine> Body) : ScriptCommand;

/// <summary>Closes the innermost open repeat; only the parser sees it.</summary>
internal sealed record EndCommand : ScriptCommand;

/// <summary>A command together with where it came from, for error messages.</summary>
internal sealed record ScriptLine(int Number, string Text, ScriptCommand Command);
