using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.App;

/// <summary>
/// The player's sound, picture and camera settings: read from the progress store, checked, and handed to the
/// runtime (volumes, window, renderer) and to the play scene's camera. <see cref="Load"/> runs when the game
/// starts, on every menu and play scene, and after every change on the settings screen, so a setting applies at
/// once and a value written by a script or an edit of the store is picked up at the next scene.
/// </summary>
public static class PlayerSettings
{
    public const int Percent = 100;

    public static readonly StoredSetting MusicVolume = new(PrefsKeys.MusicVolume, 0, 100, 100);

    public static readonly StoredSetting EffectsVolume = new(PrefsKeys.EffectsVolume, 0, 100, 100);

    public static readonly StoredSetting VSync = new(PrefsKeys.VSync, 0, 1, 1);

    public static readonly StoredSetting FrameCap = new(PrefsKeys.FrameCap, 30, 60, 60);

    public static readonly StoredSetting ViewDistance = new(PrefsKeys.ViewDistance, 50, 200, 100);

    public static readonly StoredSetting Quality = new(PrefsKeys.Quality, 0, 2, 2);

    public static readonly StoredSetting CameraDistance = new(PrefsKeys.CameraDistance, 60, 160, 100);

    public static readonly StoredSetting CameraHeight = new(PrefsKeys.CameraHeight, 50, 200, 100);

    public static readonly StoredSetting ShowMinimap = new(PrefsKeys.ShowMinimap, 0, 1, 1);

    public static readonly StoredSetting ShowGhost = new(PrefsKeys.ShowGhost, 0, 1, 1);

    /// <summary>The quality steps, low to high, indexed by the stored "Quality".</summary>
    public static readonly QualityPreset[] Presets =
    [
        new("LOW", Shadows: false, Antialiasing: false, FarDetail: 0.5f),
        new("MEDIUM", Shadows: true, Antialiasing: false, FarDetail: 0.75f),
        new("HIGH", Shadows: true, Antialiasing: true, FarDetail: 1f),
    ];

    /// <summary>Scale of the play camera's far clipping distance (1 the normal distance).</summary>
    public static float viewScale { get; private set; } = 1f;

    /// <summary>Scale of the distance within which the city is drawn in full: the view distance and the quality's far detail.</summary>
    public static float detailScale { get; private set; } = 1f;

    public static float cameraDistanceScale { get; private set; } = 1f;

    public static float cameraHeightScale { get; private set; } = 1f;

    /// <summary>Reads every setting and applies it.</summary>
    public static void Load()
    {
        AudioVolumes.music = MusicVolume.Read() / (float)Percent;
        AudioVolumes.effects = EffectsVolume.Read() / (float)Percent;
        DisplaySettings.vSync = VSync.Read() == 1;
        DisplaySettings.frameCap = FrameCap.Read();
        var preset = Presets[Quality.Read()];
        DisplaySettings.shadows = preset.Shadows;
        DisplaySettings.antialiasing = preset.Antialiasing;
        viewScale = ViewDistance.Read() / (float)Percent;
        detailScale = viewScale * preset.FarDetail;
        cameraDistanceScale = CameraDistance.Read() / (float)Percent;
        cameraHeightScale = CameraHeight.Read() / (float)Percent;
        // Read here only to put a bad stored value right; the minimap and the ghost read them themselves.
        ShowMinimap.Read();
        ShowGhost.Read();
        var follow = EngineObject.FindObjectOfType<FollowCamera>();
        if (follow is not null)
        {
            follow.distanceScale = cameraDistanceScale;
            follow.heightScale = cameraHeightScale;
        }
    }
}
