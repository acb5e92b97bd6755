namespace Fanlift.Engine.Animation;

/// <summary>
/// A property a clip can animate, one component per curve. Transform properties act on the object's
/// Transform; anchored position, size, offsets and anchors on its RectTransform; colour on its UI graphic.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerAnglesX,
    LocalEulerAnglesY,
    LocalEulerAnglesZ,
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,
    OffsetMinX,
    OffsetMinY,
    OffsetMaxX,
    OffsetMaxY,
    AnchorMinX,
    AnchorMinY,
    AnchorMaxX,
    AnchorMaxY,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
