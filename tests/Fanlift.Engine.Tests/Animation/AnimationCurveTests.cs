/*
 * Checks curve evaluation at keys, between them and beyond both ends, for linear, smooth and
 * stepped curves. The sample table names a kind, and a helper builds the matching curve for each
 * row.
 */
namespace Fanlift.Engine.Tests.Animation;

using Fanlift.Engine.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The linear curve climbs from 0 to 10 over 2 s, so time 1 gives 5, while -1 and 3 hold the
    /// end values 0 and 10.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "linear", -1f, 0f },
        { "linear", 1f, 5f },
        { "linear", 3f, 10f },
        { "smooth", 1f, 1f },
        { "smooth", 0.5f, 0.5f },
        { "step", 0.99f, 0f },
        { "step", 1f, 4f },
    };

    /// <summary>
    /// The infinite tangent holds the first key's value until the next key: 0 at 0.99, then 4 at 1.
    /// </summary>
    private static AnimationCurve Curve(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 10f),
        "smooth" => AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f)),
        _ => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f)),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Curves_pass_through_their_keys_and_hold_their_ends(string kind, float time, float expected) =>
        Assert.Equal(expected, Curve(kind).Evaluate(time), 3);

    [Fact]
    public void A_smooth_curve_has_no_corner_at_an_inner_key()
    {
        // The straight slopes either side of the middle key are 2 and 0, so a corner there would
        // show as two different measured slopes.
        var c = AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 2f));
        var before = (c.Evaluate(1f) - c.Evaluate(0.999f)) / 0.001f;
        var after = (c.Evaluate(1.001f) - c.Evaluate(1f)) / 0.001f;
        Assert.Equal(before, after, 1);
    }
}
