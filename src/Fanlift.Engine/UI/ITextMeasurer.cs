using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>
/// Measures text as the backend's font will draw it. Headless runs use an estimate that is close enough for
/// layout; the windowed backend installs the real font's measurements.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
