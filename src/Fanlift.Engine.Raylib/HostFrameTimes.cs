namespace Fanlift.Engine.Raylib;

/// <summary>
/// One drawn frame of the window: how many game frames it ran, the milliseconds from the start of the frame to the
/// end of issuing its drawing (game frames and renderer together) and those spent presenting it (the swap, which
/// waits for a software rasteriser to finish the picture, and the sound).
/// </summary>
internal readonly record struct HostFrameTimes(int GameFrames, double RunMilliseconds, double PresentMilliseconds);
