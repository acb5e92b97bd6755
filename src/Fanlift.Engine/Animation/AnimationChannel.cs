/*
 * Groups up to four component curves for one property group at one path, the unit in which a clip
 * stores, resolves and applies its animation. AnimationClip uses Split to turn a single property
 * into the group that picks the channel and the slot in Curves to read or write.
 */
namespace Fanlift.Engine.Animation;

/// <summary>The curves of one property group of one object (by path) in a clip; a missing curve leaves that component as it is.</summary>
internal sealed class AnimationChannel
{
    public AnimationChannel(string path, PropertyGroup group)
    {
        Path = path;
        Group = group;
    }

    public string Path { get; }

    public PropertyGroup Group { get; }

    /// <summary>
    /// Slots run x, y, z, w, or r, g, b, a for colour. Groups with fewer components leave the rest
    /// null.
    /// </summary>
    public readonly AnimationCurve?[] Curves = new AnimationCurve?[4];

    public bool IsEmpty => Curves[0] is null && Curves[1] is null && Curves[2] is null && Curves[3] is null;

    /// <summary>
    /// Relies on the declaration order of AnimatedProperty: bounds rise from arm to arm, and the
    /// component is the distance from the group's first member. LocalScaleY is 11, so it fails the
    /// bound 9, passes 12 and gives LocalScale with component 1.
    /// </summary>
    public static (PropertyGroup Group, int Component) Split(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.LocalPositionZ => (PropertyGroup.LocalPosition, p - AnimatedProperty.LocalPositionX),
        <= AnimatedProperty.LocalEulerAnglesZ => (PropertyGroup.LocalEulerAngles, p - AnimatedProperty.LocalEulerAnglesX),
        <= AnimatedProperty.LocalRotationW => (PropertyGroup.LocalRotation, p - AnimatedProperty.LocalRotationX),
        <= AnimatedProperty.LocalScaleZ => (PropertyGroup.LocalScale, p - AnimatedProperty.LocalScaleX),
        <= AnimatedProperty.AnchoredPositionY => (PropertyGroup.AnchoredPosition, p - AnimatedProperty.AnchoredPositionX),
        <= AnimatedProperty.SizeDeltaY => (PropertyGroup.SizeDelta, p - AnimatedProperty.SizeDeltaX),
        <= AnimatedProperty.OffsetMinY => (PropertyGroup.OffsetMin, p - AnimatedProperty.OffsetMinX),
        <= AnimatedProperty.OffsetMaxY => (PropertyGroup.OffsetMax, p - AnimatedProperty.OffsetMaxX),
        <= AnimatedProperty.AnchorMinY => (PropertyGroup.AnchorMin, p - AnimatedProperty.AnchorMinX),
        <= AnimatedProperty.AnchorMaxY => (PropertyGroup.AnchorMax, p - AnimatedProperty.AnchorMaxX),
        <= AnimatedProperty.ColorA => (PropertyGroup.Color, p - AnimatedProperty.ColorR),
        _ => throw new ArgumentOutOfRangeException(nameof(p), p, "Not an animatable property."),
    };
}
