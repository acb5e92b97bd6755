namespace Fanlift.Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time, with the slopes (value per second) the curve leaves and enters it at.
/// An infinite out-tangent holds the value until the next key (a step).
/// </summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
