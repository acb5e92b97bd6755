using System.Numerics;

namespace Fanlift.Engine;

/// <summary>One finger (or the mouse) on the screen this frame; positions are pixels from the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
