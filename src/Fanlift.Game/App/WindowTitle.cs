using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Game.App;

/// <summary>
/// Puts where the player is into the window's title while a run is on screen ("Fanlift: City 1, level 4" or
/// "Fanlift: City 2, free mode"), so the taskbar tells one run from another; the plain title comes back when the
/// play screens go.
/// </summary>
public sealed class WindowTitle : Behaviour
{
    private string? _title;

    /// <summary>The title for a run of <paramref name="mode"/> (1 free, 2 career) in a city at a level.</summary>
    public static string For(int mode, int city, int level) => mode == 1
        ? string.Create(CultureInfo.InvariantCulture, $"{Application.productName}: City {city}, free mode")
        : string.Create(CultureInfo.InvariantCulture, $"{Application.productName}: City {city}, level {level}");

    protected override void OnEnable()
    {
        var store = ProgressStore.Current;
        _title = For(store.GetInt(PrefsKeys.Mode), Math.Max(1, store.GetInt(PrefsKeys.City)), Math.Max(1, store.GetInt(PrefsKeys.Level)));
        Application.windowTitle = _title;
    }

    protected override void OnDisable()
    {
        // A scene that set its own title meanwhile keeps it.
        if (ReferenceEquals(Application.windowTitle, _title))
        {
            Application.windowTitle = null;
        }
    }
}
