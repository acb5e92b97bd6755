namespace Fanlift.Cli;

internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A script's expect or until did not hold.</summary>
    public const int CheckFailed = 1;

    /// <summary>A bad option, a script line that does not parse, an unknown command, path or scene.</summary>
    public const int BadInput = 2;

    /// <summary>Another running game holds the profile.</summary>
    public const int ProfileInUse = 3;

    /// <summary>The profile's folder cannot be made, written or locked (read-only, a file in the way).</summary>
    public const int ProfileUnusable = 4;

    /// <summary>The window was destroyed by another program, or the display went away under it.</summary>
    public const int WindowLost = Engine.Raylib.WindowedHost.ExitWindowLost;

    /// <summary>The game itself failed (an error the player did not cause).</summary>
    public const int Crashed = 70;
}
