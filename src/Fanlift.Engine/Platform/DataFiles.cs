namespace Fanlift.Engine.Platform;

/// <summary>
/// The data folder the host wired for this run; none (the default, and in most tests) keeps what game code
/// would write in memory only.
/// </summary>
public static class DataFiles
{
    private static volatile IDataFiles? _current;

    public static IDataFiles? Current => _current;

    public static void Use(IDataFiles? files) => _current = files;
}
