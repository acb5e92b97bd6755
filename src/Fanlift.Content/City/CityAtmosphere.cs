using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// The city's sky, haze and ambient light, applied when its scene comes to life rather than while it is being
/// built, because the build may run on the loading thread while the loading screen is still drawn with its own.
/// </summary>
public sealed class CityAtmosphere : Behaviour
{
    /// <summary>Deep blue overhead.</summary>
    public Color skyZenithColor = new(0.2f, 0.42f, 0.78f);

    /// <summary>Pale haze at the horizon, where the city fades into the sky.</summary>
    public Color fogColor = new(0.72f, 0.8f, 0.9f);

    public float fogStartFraction = 0.35f;

    public Color ambientSkyColor = new(0.44f, 0.5f, 0.6f);

    /// <summary>Bright enough that the sky below the horizon, beyond the farthest drawn city, stays close to the haze.</summary>
    public Color ambientGroundColor = new(0.62f, 0.66f, 0.7f);

    public float ambientIntensity = 1f;

    public Light? sun;

    protected override void Awake()
    {
        RenderSettings.Reset();
        RenderSettings.skyZenithColor = skyZenithColor;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartFraction = fogStartFraction;
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.sun = sun;
    }
}
