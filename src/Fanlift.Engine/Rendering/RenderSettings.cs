namespace Fanlift.Engine.Rendering;

/// <summary>
/// World-wide look of the scene: ambient light from the sky above and the ground below, the sky's colours and the
/// distance fog. Fog starts at <see cref="fogStartFraction"/> of the drawing camera's far clipping distance and is
/// complete at that distance, so whatever distance the quality setting picks, the city melts into the horizon
/// instead of being cut off. Scenes set these when they are built.
/// </summary>
public static class RenderSettings
{
    public static Color ambientSkyColor { get; set; }

    public static Color ambientGroundColor { get; set; }

    public static float ambientIntensity { get; set; }

    public static bool fog { get; set; }

    /// <summary>The colour far things fade to; the sky's horizon uses it too so they meet without a seam.</summary>
    public static Color fogColor { get; set; }

    public static float fogStartFraction { get; set; }

    public static Color skyZenithColor { get; set; }

    /// <summary>The sun used for lighting and shadows; null picks the brightest enabled directional light.</summary>
    public static Light? sun { get; set; }

    static RenderSettings() => Reset();

    /// <summary>A clear midday: pale blue sky, warm light, fog from a third of the far distance.</summary>
    public static void Reset()
    {
        ambientSkyColor = new Color(0.52f, 0.58f, 0.68f);
        ambientGroundColor = new Color(0.30f, 0.28f, 0.26f);
        ambientIntensity = 1f;
        fog = true;
        fogColor = new Color(0.74f, 0.80f, 0.88f);
        fogStartFraction = 0.3f;
        skyZenithColor = new Color(0.25f, 0.45f, 0.78f);
        sun = null;
    }
}
