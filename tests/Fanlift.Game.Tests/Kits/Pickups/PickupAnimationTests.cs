/*
 * Places a coin with a PickupAnimation under a trigger root, steps a headless host at 60 frames a
 * second and checks the coin's local height and yaw against the expected sine and turn. PlaceCoin
 * does the setup through a registered template, so the component wakes with its settings in place.
 * Resources and the time scale are static, so both are restored before and after each test.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Pickups;

namespace Fanlift.Game.Tests.Kits.Pickups;

public sealed class PickupAnimationTests : IDisposable
{
    /// <summary>
    /// The coin's local height under its root, and the middle of the bob.
    /// </summary>
    private const float RestHeight = 1.5f;

    private readonly HeadlessHost _host;

    public PickupAnimationTests()
    {
        Resources.Clear();
        Time.timeScale = 1f;
        _host = new HeadlessHost();
        HeadlessHost.NewScene();
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        _host.Dispose();
        Resources.Clear();
    }

    /// <summary>A pick-up as a level template holds it: a trigger root with the coin below it, configured before it wakes.</summary>
    private static Transform PlaceCoin(float bobHeight = 0.3f, float turnPeriod = 2.4f, int bobsPerTurn = 2, float phase = 0f)
    {
        // The count of registered paths gives each template its own name, and the constructor's
        // Clear starts it afresh for each test.
        var path = "Test/Coin" + Resources.Paths.Count;
        Resources.Register(path, () =>
        {
            var root = new SceneObject("Pick-up");
            root.AddComponent<FreeModeCheckPoint>();
            var coin = new SceneObject("Coin");
            coin.transform.SetParent(root.transform, false);
            coin.transform.localPosition = new Vector3(0f, RestHeight, 0f);
            var pickup = coin.AddComponent<PickupAnimation>();
            pickup.bobHeight = bobHeight;
            pickup.turnPeriod = turnPeriod;
            pickup.bobsPerTurn = bobsPerTurn;
            pickup.phase = phase;
            return root;
        });
        // The root stands away from the origin, but tests read the coin's local position, so X and
        // Z stay 0 and the height stays relative to the root. The child is returned, not the root.
        var placed = EngineObject.Instantiate(Resources.Load(path)!, new Vector3(10f, 0f, 20f), Quaternion.Identity);
        return placed.transform.GetChild(0);
    }

    private static float Yaw(Transform t) => t.localEulerAngles.Y;

    [Fact]
    public void A_coin_bobs_about_where_it_was_placed_and_turns_once_a_period()
    {
        var coin = PlaceCoin(bobHeight: 0.3f, turnPeriod: 2.4f, bobsPerTurn: 2);
        var low = float.MaxValue;
        var high = float.MinValue;
        var turned = 0f;
        var last = Yaw(coin);
        // One full turn at 60 frames a second.
        for (var frame = 0; frame < 144; frame++)
        {
            _host.Step();
            var y = coin.localPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            var yaw = Yaw(coin);
            // Wraps the difference into -180 to 180 so that passing 360 does not spoil the sum.
            // From 359 to 1.5 degrees: -357.5 + 540 = 182.5, less 180 gives 2.5, which is one
            // frame's share of 360 degrees over 144 frames.
            turned += ((yaw - last + 540f) % 360f) - 180f;
            last = yaw;
            Assert.Equal(0f, coin.localPosition.X);
            Assert.Equal(0f, coin.localPosition.Z);
        }
        // With two bobs in 144 frames, a quarter bob is 18 frames, so the top and bottom fall on a
        // frame and are not missed between two.
        Assert.Equal(RestHeight + 0.3f, high, 2);
        Assert.Equal(RestHeight - 0.3f, low, 2);
        Assert.Equal(360f, turned, 0.05f);
        // The loop closes: a turn later the coin stands as it started.
        Assert.Equal(RestHeight, coin.localPosition.Y, 3);
        // A closed turn may read as 0.02 or as 359.98 degrees; the smaller distance to a full
        // circle accepts both.
        Assert.Equal(0f, MathF.Min(Yaw(coin), 360f - Yaw(coin)), 0.05f);
    }

    [Theory]
    [InlineData(0.25f, 90f)]  // two bobs a turn: a quarter turn in is half a bob, back at rest height on the way down
    [InlineData(0.125f, 45f)] // an eighth of a turn is a quarter bob: the top
    [InlineData(1.5f, 180f)]  // whole turns are dropped
    public void The_phase_starts_a_coin_partway_round(float phase, float yaw)
    {
        const float height = 0.6f;
        const float period = 4f;
        var coin = PlaceCoin(bobHeight: height, turnPeriod: period, bobsPerTurn: 2, phase: phase);
        _host.Step();
        // The one step taken adds 1/60 of a second, which is 1/240 of a 4 second turn or 1.5
        // degrees. The first case therefore expects 91.5 degrees, not 90.
        var turn = (yaw / 360f) + (1f / 60f / period);
        Assert.Equal(360f * turn, Yaw(coin), 0.05f);
        // Two bobs a turn double the angle. For the phase of 0.125 that gives sin(93 degrees),
        // about 0.999, and a height near 2.1.
        Assert.Equal(RestHeight + (height * MathF.Sin(2f * MathF.PI * 2f * turn)), coin.localPosition.Y, 0.01f);
    }

    [Fact]
    public void A_negative_period_turns_the_other_way()
    {
        var coin = PlaceCoin(turnPeriod: -2f);
        // Thirty frames are half a second, a quarter of the 2 second period.
        _host.Step(30);
        // A quarter turn backwards reads as 270 degrees.
        Assert.Equal(270f, Yaw(coin), 0.05f);
    }

    [Fact]
    public void The_coin_stands_still_while_the_game_does_and_goes_on_after_being_hidden()
    {
        var coin = PlaceCoin();
        _host.Step(10);
        Time.timeScale = 0f;
        // A snapshot of values, so the later exact comparison catches even the smallest movement
        // while the time scale is 0.
        var frozen = (coin.localPosition, Yaw(coin));
        _host.Step(30);
        Assert.Equal(frozen, (coin.localPosition, Yaw(coin)));

        Time.timeScale = 1f;
        coin.sceneObject.SetActive(false);
        _host.Step(30);
        coin.sceneObject.SetActive(true);
        _host.Step(5);
        Assert.True(coin.GetComponent<Animation>()!.IsPlaying(PickupAnimation.ClipName));
        // Even if the hidden frames counted, 35 frames are far short of the 144 in a full turn, so
        // the yaw cannot have come back to the frozen value.
        Assert.NotEqual(frozen.Item2, Yaw(coin));
    }

    [Fact]
    public void The_free_mode_pick_up_finds_the_coin_through_its_animation()
    {
        var coin = PlaceCoin();
        _host.Step();
        var pickUp = coin.parent!.GetComponent<FreeModeCheckPoint>()!;
        // PlaceCoin never assigns child, so the checkpoint must have found the coin itself.
        Assert.Same(coin.sceneObject, pickUp.child);
    }

    [Fact]
    public void Rebuilding_with_new_settings_keeps_the_placed_height()
    {
        var coin = PlaceCoin(bobHeight: 0.3f);
        // Twenty frames lift the coin to about 1.8. If Rebuild took the current height as the new
        // rest height, the final check would see that instead of 1.5.
        _host.Step(20);
        var pickup = coin.GetComponent<PickupAnimation>()!;
        pickup.bobHeight = 0f;
        // A period of 0 means no turning and must not leak into the height: a NaN from dividing by
        // it would fail the comparison below.
        pickup.turnPeriod = 0f;
        pickup.Rebuild();
        _host.Step(10);
        Assert.Equal(RestHeight, coin.localPosition.Y, 4);
    }
}
