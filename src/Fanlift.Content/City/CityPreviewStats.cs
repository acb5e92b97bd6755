using Fanlift.Engine;

namespace Fanlift.Content.City;

/// <summary>
/// Frame times of the preview, for checking how fast the city draws: scripts read them with
/// <c>print CityPreviewStats.averageFrameMs</c>. Measured over the last <see cref="window"/> seconds.
/// </summary>
public sealed class CityPreviewStats : Behaviour
{
    public float window = 2f;

    public float averageFrameMs;

    public float worstFrameMs;

    private float _elapsed;
    private int _frames;
    private float _worst;

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        _elapsed += dt;
        _frames++;
        _worst = MathF.Max(_worst, dt);
        if (_elapsed < window)
        {
            return;
        }
        averageFrameMs = _elapsed / _frames * 1000f;
        worstFrameMs = _worst * 1000f;
        _elapsed = 0f;
        _frames = 0;
        _worst = 0f;
    }
}
