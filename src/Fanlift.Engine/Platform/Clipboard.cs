namespace Fanlift.Engine.Platform;

/// <summary>
/// The system clipboard's text. The windowed host hands it to the desktop; a headless run keeps it here, where
/// scripts and tests can read what the game put on it.
/// </summary>
public static class Clipboard
{
    private static Action<string>? _backend;

    /// <summary>What the game last put on the clipboard this run.</summary>
    public static string text { get; private set; } = string.Empty;

    public static void SetText(string value)
    {
        text = value ?? string.Empty;
        _backend?.Invoke(text);
    }

    /// <summary>The host's way to the desktop's clipboard; null keeps the text in the game.</summary>
    public static void UseBackend(Action<string>? backend) => _backend = backend;
}
