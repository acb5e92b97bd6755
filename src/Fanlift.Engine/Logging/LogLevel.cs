namespace Fanlift.Engine.Logging;

public enum LogLevel
{
    /// <summary>Chatter for whoever is chasing a fault; the log file and the terminal drop it unless asked for it.</summary>
    Debug,
    Information,
    Warning,
    Error,
}
