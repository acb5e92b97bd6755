namespace Fanlift.Content.Routes;

/// <summary>
/// How high a ring hangs: at a fixed height, or a margin above the tallest roof around it. Either may be raised
/// when the layout finds the way to the ring blocked.
/// </summary>
internal readonly record struct Altitude(bool overRoofs, float metres)
{
    public static Altitude At(float y) => new(false, y);

    public static Altitude Over(float margin) => new(true, margin);
}
