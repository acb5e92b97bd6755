/*
 * Checks clip playback by stepping a headless host frame by frame and reading the animated
 * transforms and colours. Most clips are linear, so the value read back gives the clip's time
 * directly and expected numbers can be worked out by hand. FanRig builds the shared test object
 * and FanX reads it; the panel tests use the ready-made clips of PanelClips instead. A test sets
 * up its objects, calls Play, steps the host, and only then asserts, because values change as the
 * host steps.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.Animation;

using Fanlift.Engine.Animation;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time NewScene
    /// is called.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public AnimationTests() => HeadlessHost.NewScene();

    public void Dispose() => _host.Dispose();

    /// <summary>A car-like object whose child "Fan" turns from 0 to 90 degrees over one second.</summary>
    private static Animation FanRig(WrapMode wrap = WrapMode.Default)
    {
        // The 0 to 90 is carried by the child's local X position, so 0.25 s into the clip reads as
        // 22.5 and 0.5 s as 45. The curve finds the child by the name "Fan", which must match the
        // object made here.
        var car = new SceneObject("Car");
        var fan = new SceneObject("Fan");
        fan.transform.SetParent(car.transform, false);
        var clip = new AnimationClip("Take 001") { wrapMode = wrap };
        clip.SetCurve("Fan", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var anim = car.AddComponent<Animation>();
        anim.clip = clip;
        return anim;
    }

    private static float FanX(Animation anim) => anim.transform.Find("Fan")!.localPosition.X;

    [Fact]
    public void Open_grows_a_panel_to_full_size_and_Close_shrinks_it_away()
    {
        var panel = RectTransform.Create("Pause", null).sceneObject;
        var anim = PanelClips.AddTo(panel);
        // Adding the clips already hides the panel, before anything is played.
        Assert.Equal(0f, panel.transform.localScale.X);
        Assert.Same(anim.GetClip(PanelClips.Open), anim.clip);

        anim.Play(PanelClips.Open);
        _host.StepSeconds(anim.clip!.length / 2f);
        Assert.InRange(panel.transform.localScale.X, 0.2f, 1f);
        Assert.True(_host.StepUntil(() => !anim.isPlaying, 2));
        Assert.Equal(new Vector2(1f, 1f), new Vector2(panel.transform.localScale.X, panel.transform.localScale.Y));

        anim.Play(PanelClips.Close);
        Assert.True(_host.StepUntil(() => !anim.isPlaying, 2));
        Assert.Equal(0f, panel.transform.localScale.X);

        // Open again after it finished plays it again from nothing.
        anim.Play(PanelClips.Open);
        _host.Step();
        anim.Play(PanelClips.Open);
        _host.Step();
        // The upper bound rules out a panel already near full size, the lower one a clip that has
        // not moved.
        Assert.InRange(panel.transform.localScale.X, 0.01f, 0.5f);
    }

    /// <summary>A pause button: opens its panel and stops the game once the panel's default clip has played.</summary>
    public sealed class PauseButton : Behaviour
    {
        public Animation? pause;

        public void PauseClick()
        {
            pause!.Play(PanelClips.Open);
            // The delay is the length of the default clip while the clip played is Open; the two
            // agree because PanelClips makes Open the default, as the test above asserts. The
            // pause field must be set before the click.
            Invoke(nameof(TimeZero), pause.clip!.length);
        }

        [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Called by name through Invoke, which finds instance methods.")]
        public void TimeZero() => Time.timeScale = 0f;
    }

    /// <summary>
    /// The stop is due at the very moment the clip ends. Were time to freeze before the clip's last
    /// value was written, the panel would stay just short of full size, so the scale must be
    /// exactly 1 and still be so five frames later.
    /// </summary>
    [Fact]
    public void A_panel_whose_opening_the_game_waits_for_is_at_full_size_when_time_stops()
    {
        var panel = RectTransform.Create("Pause", null).sceneObject;
        var button = new SceneObject("HUD").AddComponent<PauseButton>();
        button.pause = PanelClips.AddTo(panel);
        _host.Step();

        button.PauseClick();
        Assert.True(_host.StepUntil(() => Time.timeScale == 0f, 2));
        _host.Step(5);

        Assert.Equal(1f, panel.transform.localScale.X);
    }

    [Fact]
    public void A_clip_played_backwards_from_its_end_returns_to_its_start()
    {
        var anim = FanRig();
        anim.Play();
        _host.StepSeconds(1.1);
        Assert.Equal(90f, FanX(anim));

        var state = anim["Take 001"];
        // A negative speed runs the clip's time downwards, so it has to start at the end: 1 s less
        // 0.5 s leaves 0.5 s, which reads as 45. After 0.6 s more the time would be below zero,
        // and the value stops at 0.
        state.speed = -1f;
        state.time = state.length;
        anim.Play("Take 001");
        _host.StepSeconds(0.5);
        Assert.Equal(45f, FanX(anim), 1);
        Assert.True(anim.isPlaying);

        _host.StepSeconds(0.6);
        Assert.Equal(0f, FanX(anim));
        Assert.False(anim.isPlaying);

        // Backwards from a stopped state starts at the end without being told.
        anim.Play("Take 001");
        _host.Step();
        // The speed is still -1 here. Two units below 90 is about 0.02 s of the clip, so the first
        // frame must lie right beside the end.
        Assert.InRange(FanX(anim), 88f, 90f);
    }

    /// <summary>
    /// At 1.25 s a one-second clip is 0.25 s past its end. Loop starts over and reads 0.25 s, or
    /// 22.5; PingPong has turned back to 0.75 s, or 67.5; the other two hold 90, and only Once
    /// counts as finished.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 90f, false)]
    [InlineData(WrapMode.ClampForever, 90f, true)]
    [InlineData(WrapMode.Loop, 22.5f, true)]
    [InlineData(WrapMode.PingPong, 67.5f, true)]
    public void Wrap_modes_decide_what_happens_past_the_end(WrapMode wrap, float xAfter1_25s, bool stillPlaying)
    {
        var anim = FanRig(wrap);
        anim.Play();
        _host.StepSeconds(1.25);

        Assert.Equal(xAfter1_25s, FanX(anim), 1);
        Assert.Equal(stillPlaying, anim.isPlaying);
        if (wrap == WrapMode.Once)
        {
            // The clip's time is back at 0 although the object keeps its end position.
            Assert.Equal(0f, anim["Take 001"].time);
        }
    }

    [Fact]
    public void Clips_animate_ui_offsets_and_colours_of_children_and_skip_missing_ones()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var msg = RectTransform.Create("LevelMsg", canvas.transform);
        var label = RectTransform.Create("Label", msg.transform).sceneObject.AddComponent<Text>();
        // Starting opaque makes the first check meaningful: a low alpha after one frame can only
        // have come from the clip.
        label.color = Color.white;
        var clip = new AnimationClip("Show");
        clip.SetCurve("Label", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        clip.SetCurve("Label", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0f, -100f, 0.5f, 40f));
        clip.SetCurve("Gone/Child", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var anim = msg.sceneObject.AddComponent<Animation>();
        anim.AddClip(clip);

        anim.Play("Show");
        _host.Step();
        Assert.InRange(label.color.a, 0.01f, 0.1f);

        _host.StepSeconds(0.6);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), label.color);
        Assert.Equal(40f, label.rectTransform.anchoredPosition.Y);
        Assert.Equal(40f, label.transform.localPosition.Y);
        // The curve for "Gone/Child" has no target, and must be passed over without a log entry.
        Assert.Empty(_host.Log.Entries);
    }

    /// <summary>
    /// Both clips run for 0.25 s, then only the real-time one gains the 0.5 s spent at time scale
    /// 0: 0.25 s reads as 22.5 and 0.75 s as 67.5.
    /// </summary>
    [Fact]
    public void Stopped_time_freezes_clips_unless_they_run_on_real_time()
    {
        var scaled = FanRig(WrapMode.ClampForever);
        var real = FanRig(WrapMode.ClampForever);
        real.ignoreTimeScale = true;
        scaled.Play();
        real.Play();
        _host.StepSeconds(0.25);

        Time.timeScale = 0f;
        _host.StepSeconds(0.5);

        Assert.Equal(22.5f, FanX(scaled), 1);
        Assert.Equal(67.5f, FanX(real), 1);
    }

    /// <summary>
    /// The two ways in fail differently: Play returns false and logs one warning, while the indexer
    /// throws, with the object's name in its message.
    /// </summary>
    [Fact]
    public void Playing_an_unknown_clip_warns_and_asking_for_its_state_names_the_object()
    {
        var anim = FanRig();
        Assert.False(anim.Play("Open"));
        Assert.Equal(1, _host.Log.Count("cannot play 'Open'"));
        var e = Assert.Throws<KeyNotFoundException>(() => anim["Open"]);
        Assert.Contains("'Car'", e.Message, StringComparison.Ordinal);
    }
}
