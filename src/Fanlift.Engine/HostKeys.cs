namespace Fanlift.Engine;

/// <summary>
/// The keys the window itself answers to, outside any scene: the game sets them from the player's bindings and
/// the window host reads them each frame. Alt+Enter toggles full screen as well, whatever is bound here.
/// </summary>
public static class HostKeys
{
    public static Key fullscreen { get; set; } = Key.F11;

    public static Key screenshot { get; set; } = Key.F12;

    internal static void Reset()
    {
        fullscreen = Key.F11;
        screenshot = Key.F12;
    }
}
