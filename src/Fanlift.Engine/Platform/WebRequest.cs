namespace Fanlift.Engine;

/// <summary>Placeholder until web requests land.</summary>
public static class WebRequest
{
    public static bool Offline { get; set; }
}
