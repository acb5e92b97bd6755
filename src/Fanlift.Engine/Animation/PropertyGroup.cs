namespace Fanlift.Engine.Animation;

/// <summary>Animated properties that are written together, one vector or colour per object and frame.</summary>
internal enum PropertyGroup
{
    LocalPosition,
    LocalEulerAngles,
    LocalRotation,
    LocalScale,
    AnchoredPosition,
    SizeDelta,
    OffsetMin,
    OffsetMax,
    AnchorMin,
    AnchorMax,
    Color,
}
