/*
 * Exercises the extension methods for panels, numbers, strings, enums and lists. The panel tests
 * build a small scene with real clips and step the host so the animation moves the scale, while
 * the others compare plain return values. The random draw is seeded first, since it uses the
 * shared GameRandom state.
 */
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Hosting;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.App;

[Collection(AppCollection.Name)]
public sealed class MyExtensionTests : IDisposable
{
    private readonly AppHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Adds nothing of its own, so Open and Close on it resolve to the extension methods.
    /// </summary>
    private sealed class Panel : Behaviour;

    private enum Kind
    {
        Coin,
        Fuel,
        Time,
    }

    /// <summary>
    /// The clips go on before the first step, so the panel has its Animation when that frame runs.
    /// </summary>
    private Panel ClosedPanel()
    {
        HeadlessHost.NewScene();
        var so = new SceneObject("Panel");
        PanelClips.AddTo(so);
        var panel = so.AddComponent<Panel>();
        _app.Host.Step();
        return panel;
    }

    /// <summary>
    /// The clips drive the scale: 1 is fully open and 0 fully closed.
    /// </summary>
    private static float Scale(Panel panel) => panel.transform.localScale.X;

    [Fact]
    public void Open_and_Close_play_the_panels_clips_every_time_they_are_asked()
    {
        var panel = ClosedPanel();
        var animation = panel.GetComponent<Animation>()!;

        panel.Open();
        Assert.True(animation.IsPlaying(PanelClips.Open));
        _app.Host.StepSeconds(0.5);
        Assert.Equal(1f, Scale(panel));

        // Nothing remembers the panel is open: a second Open plays the clip again from its start.
        panel.Open();
        Assert.True(animation.IsPlaying(PanelClips.Open));
        _app.Host.Step();
        // One frame into the replay the scale is below 1 again, which a clip left at its end would
        // not give.
        Assert.True(Scale(panel) < 1f);
        _app.Host.StepSeconds(0.5);

        MyExtension.Close(panel);
        Assert.True(animation.IsPlaying(PanelClips.Close));
        _app.Host.StepSeconds(0.5);
        Assert.Equal(0f, Scale(panel));
        // Closing only shrinks the panel; its object stays active, so it can be opened again.
        Assert.True(panel.sceneObject.activeSelf);

        panel.Close();
        Assert.True(animation.IsPlaying(PanelClips.Close));
    }

    [Fact]
    public void A_panel_whose_object_is_gone_is_left_alone_and_one_without_clips_says_what_it_lacks()
    {
        var gone = ClosedPanel();
        // The C# reference stays non-null after this, so the calls below must notice that the
        // engine object is gone.
        EngineObject.DestroyImmediate(gone.sceneObject);
        gone.Open();
        gone.Close();

        var bare = new SceneObject("Bare").AddComponent<Panel>();
        var error = Assert.Throws<InvalidOperationException>(() => bare.Open());
        Assert.Contains("'Bare'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Animation", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// int.MinValue is included because it has no positive counterpart in an int, so negating it
    /// before grouping would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void Integers_are_grouped_in_threes_with_at_least_one_digit(int value, string expected) =>
        Assert.Equal(expected, value.ConvertToCommaSeparatedValue());

    /// <summary>
    /// Halves go to the even multiple: 15 is 1.5 tens and becomes 2, giving 20, while 25 is 2.5
    /// tens and also becomes 2, giving 20.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(14f, 10f)]
    [InlineData(15f, 20f)]
    [InlineData(25f, 20f)]
    [InlineData(35f, 40f)]
    [InlineData(-15f, -20f)]
    [InlineData(-25f, -20f)]
    [InlineData(16.2f, 20f)]
    public void RoundToTen_sends_halves_to_the_even_ten(float value, float expected) =>
        Assert.Equal(expected, value.RoundToTen());

    /// <summary>
    /// A space follows each word, even an empty one: "two  spaces" keeps its double gap, and an
    /// empty text yields a single space.
    /// </summary>
    [Theory]
    [InlineData("hello big world", "Hello Big World ")]
    [InlineData("x", "X ")]
    [InlineData("already Up", "Already Up ")]
    [InlineData("two  spaces", "Two  Spaces ")]
    [InlineData("", " ")]
    public void ToPascalCase_capitalises_each_word_and_ends_with_a_space(string text, string expected) =>
        Assert.Equal(expected, text.ToPascalCase());

    [Fact]
    public void ToEnum_matches_member_names_without_regard_to_case_and_nothing_else()
    {
        Assert.Equal(Kind.Fuel, "fuel".ToEnum<Kind>());
        Assert.Equal(Kind.Time, "TIME".ToEnum<Kind>());
        Assert.Equal(Kind.Coin, "Coin".ToEnum<Kind>());
        // "1" is the numeric value of Fuel, which Enum.Parse would accept; here it must be
        // refused.
        Assert.Throws<ArgumentException>(() => "1".ToEnum<Kind>());
        Assert.Throws<ArgumentException>(() => "exit".ToEnum<Kind>());
    }

    [Fact]
    public void GetRandomObject_draws_every_element_and_refuses_an_empty_list()
    {
        GameRandom.InitState(7);
        var list = new List<string> { "a", "b", "c", "d" };
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var pick = list.GetRandomObject();
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }
        Assert.Equal(4, counts.Count);
        // An even draw gives 1000 each. The standard deviation is about 27, so 150 either way is
        // wide for chance but narrow enough to show a bias.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));

        Assert.Throws<ArgumentException>(() => new List<int>().GetRandomObject());
    }
}
