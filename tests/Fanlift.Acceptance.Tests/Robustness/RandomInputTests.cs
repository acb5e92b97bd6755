using System.Globalization;

namespace Fanlift.Acceptance.Tests.Robustness;

/// <summary>
/// Random input over every scene must never throw or end the game badly. CI runs a short pass; set
/// FANLIFT_RANDOM_EVENTS (events per seed) and FANLIFT_RANDOM_SEEDS for the long one, as the README says.
/// </summary>
public sealed class RandomInputTests
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (var seed = 1; seed <= Setting("FANLIFT_RANDOM_SEEDS", 3); seed++)
        {
            data.Add(seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_input_over_the_scenes_throws_nothing_and_exits_0(int seed)
    {
        var events = Setting("FANLIFT_RANDOM_EVENTS", 1200);
        using var profile = GameProcess.NewProfile();

        var r = GameProcess.RunScript(RandomPlay.Script(seed, events), profile, "--seed", seed.ToString(CultureInfo.InvariantCulture));

        // A random press can answer the exit dialog's Yes: a clean quit before the script's end is fine.
        Assert.True(r.ExitCode == 0, $"seed {seed}: {r}");
        var log = File.ReadAllText(Path.Combine(profile, "data", "fanlift.log"));
        var thrown = log.IndexOf("Exception", StringComparison.Ordinal);
        Assert.True(thrown < 0, $"seed {seed} threw:\n{(thrown < 0 ? "" : log[Math.Max(0, thrown - 200)..Math.Min(log.Length, thrown + 1500)])}");
    }
}
