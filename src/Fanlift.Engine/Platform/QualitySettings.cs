namespace Fanlift.Engine.Platform;

/// <summary>The graphics quality level under the name renderers and settings screens look for.</summary>
public static class QualitySettings
{
    public static int GetQualityLevel() => Application.qualityLevel;

    public static void SetQualityLevel(int index) => Application.qualityLevel = index;
}
