/*
 * Fills the progress store with times and stars for five levels, opens the level screen through
 * the menu and compares its plates, texts and star pictures with that data. A log sink is added
 * before the scene starts and removed in the finally block, so it hears the warnings of both
 * visits to the screen. Best writes a level's two values, and Stars counts a level's lit pictures.
 */
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Tests.Menus;

/// <summary>The game's own level screen showing what the progress store holds of each level's best.</summary>
[Collection(MenuCollection.Name)]
public sealed class BestTimeTests
{
    [Fact]
    public void Each_completed_level_shows_its_best_time_and_stars_and_a_value_no_run_makes_is_ignored_with_one_warning()
    {
        var log = new LogCapture();
        Debug.AddSink(log);
        try
        {
            using var run = MenuRun.GameScene(_ =>
            {
                PrefsStore.SetInt(PrefsKeys.UnlockLevel(1), 4);
                Best(1, 25366, 3);
                Best(2, 71840, 2);
                // Level 3 gets a bad time with a good star count and level 4 the reverse, so the
                // two checks are tried apart.
                Best(3, -4, 1);
                Best(4, 125300, 9);
                // Level 5 is still locked: whatever the store says, it shows nothing.
                Best(5, 30000, 3);
            });
            run.GoToGarage();
            run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
            run.Press<SelectCity>(nameof(SelectCity.City_1Click));
            run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));
            // Back out and in again: the screen reads the store each time it opens, and still warns only once.
            run.Press<SelectLevel>(nameof(SelectLevel.BackClick));
            run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));

            var levels = MenuRun.Hub.selectLevel!;
            Assert.Equal([true, true, false, true, false, false], levels.bestPlates[..6].Select(p => p.activeSelf));
            // Tenths are cut, not rounded: 25366 ms is 25.366 s and reads 0:25.3, where rounding
            // would give 0:25.4.
            Assert.Equal(["0:25.3", "1:11.8"], levels.bestTimes[..2].Select(t => t.text));
            Assert.Equal("2:05.3", levels.bestTimes[3].text);
            // A bad star count lights no star on level 4 but leaves its time on show.
            Assert.Equal((3, 2, 0), (Stars(levels, 0), Stars(levels, 1), Stars(levels, 3)));
            Assert.Equal(1, log.Count("\"BestTime_1_3\" = -4"));
            Assert.Equal(1, log.Count("\"BestStars_1_4\" = 9"));
            Assert.Equal(2, log.Count(LogLevel.Warning));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    private static void Best(int level, int milliseconds, int stars)
    {
        PrefsStore.SetInt(PrefsKeys.BestTime(1, level), milliseconds);
        PrefsStore.SetInt(PrefsKeys.BestStars(1, level), stars);
    }

    /// <summary>
    /// The pictures lie in one flat list, three to a level, so index 1 covers entries 3 to 5.
    /// </summary>
    private static int Stars(SelectLevel levels, int index) =>
        levels.bestStars.Skip(index * 3).Take(3).Count(s => ReferenceEquals(s.texture, levels.starOn));
}
