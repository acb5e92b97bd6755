using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class ShadowFitTests
{
    private const float Half = 60f;

    private static (Vector3 Right, Vector3 Up, Vector3 Forward) LightAxes(float pitch, float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(pitch, yaw, 0f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return (right, Vector3.Cross(forward, right), forward);
    }

    /// <summary>
    /// Every point the camera sees inside the shadow square and the height range must fall inside the rectangle
    /// (or its shadow would be read from texels that were never drawn), and the rectangle should not be much bigger
    /// than those points need.
    /// </summary>
    [Theory]
    // Street level looking down the street into the sun, and with the sun behind.
    [InlineData(0f, 3f, -20f, 0f, 0f, 58f, 168f, 0f, 100f)]
    [InlineData(0f, 3f, -20f, 0f, 0f, 58f, 20f, 0f, 100f)]
    // High up looking down at a slant, a steep sun, a sideways look and a camera inside a tall range.
    [InlineData(0f, 40f, -60f, 5f, 0f, 58f, 168f, 0f, 98f)]
    [InlineData(10f, 120f, 0f, 70f, 30f, 85f, 0f, 0f, 30f)]
    [InlineData(-30f, 2f, 10f, 0f, 95f, 40f, 250f, -1f, 60f)]
    public void The_rectangle_holds_every_visible_point_of_the_square_and_little_more(
        float ex, float ey, float ez, float camPitch, float camYaw, float sunPitch, float sunYaw, float minY, float maxY)
    {
        var eye = new Vector3(ex, ey, ez);
        var rotation = Mathf.Euler(camPitch, camYaw, 0f);
        var (right, up, forward) = LightAxes(sunPitch, sunYaw);
        var centre = eye + (Vector3.Transform(Vector3.UnitZ, rotation) * 36f);
        const float fov = 60f;
        const float aspect = 16f / 9f;

        Assert.True(ShadowFit.VisibleRect(eye, rotation, fov, aspect, 0.3f, 500f, centre, right, up, forward, Half, minY, maxY, out var min, out var max));

        var frustum = new Frustum(eye, rotation, fov, aspect, 0.3f, 500f);
        var random = new Random(7);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var inside = 0;
        for (var i = 0; i < 200_000; i++)
        {
            // A point in the square prism at a height in range.
            var sx = ((random.NextSingle() * 2f) - 1f) * Half;
            var sy = ((random.NextSingle() * 2f) - 1f) * Half;
            var h = minY + (random.NextSingle() * (maxY - minY));
            var p0 = centre + (right * sx) + (up * sy);
            var p = p0 + (forward * ((h - p0.Y) / forward.Y));
            if (!frustum.Contains(p))
            {
                continue;
            }
            inside++;
            var q = new Vector2(sx, sy);
            Assert.True(q.X >= min.X - 0.01f && q.X <= max.X + 0.01f && q.Y >= min.Y - 0.01f && q.Y <= max.Y + 0.01f,
                $"visible point {q} is outside the rectangle {min}..{max}");
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        Assert.True(inside > 100, "the case should see part of the square");
        Assert.InRange(lo.X - min.X, -0.01f, 3f);
        Assert.InRange(lo.Y - min.Y, -0.01f, 3f);
        Assert.InRange(max.X - hi.X, -0.01f, 3f);
        Assert.InRange(max.Y - hi.Y, -0.01f, 3f);
    }

    [Fact]
    public void Nothing_is_visible_when_the_camera_looks_away_or_the_range_is_empty()
    {
        var (right, up, forward) = LightAxes(58f, 168f);
        var eye = new Vector3(0f, 3f, 0f);
        var centre = new Vector3(0f, 0f, 36f);

        // Looking backwards, away from the square, which ends 24 m in front of the eye... and further.
        var away = Mathf.Euler(0f, 180f, 0f);
        Assert.False(ShadowFit.VisibleRect(eye, away, 60f, 1.5f, 0.3f, 20f, centre + new Vector3(0f, 0f, 100f), right, up, forward, Half, 0f, 10f, out _, out _));

        var ahead = Quaternion.Identity;
        Assert.False(ShadowFit.VisibleRect(eye, ahead, 60f, 1.5f, 0.3f, 500f, centre, right, up, forward, Half, 5f, 4f, out _, out _));

        // A sun on the horizon keeps the whole square.
        var (hr, hu, hf) = LightAxes(1f, 90f);
        Assert.True(ShadowFit.VisibleRect(eye, ahead, 60f, 1.5f, 0.3f, 500f, centre, hr, hu, hf, Half, 0f, 10f, out var min, out var max));
        Assert.Equal(new Vector2(-Half), min);
        Assert.Equal(new Vector2(Half), max);
    }
}
