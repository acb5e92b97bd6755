/*
 * Drives the city, mode and level screens by pressing their buttons, then reads back the stored
 * keys, the open screen and the active scene. The way in is through the garage: GoToGarage, then
 * ChooseVehicle.PlayClick, which ToCities wraps. Each choice writes its own keys to PrefsStore,
 * and the loading scene starts after a level in career mode or straight after the mode in free
 * mode. The store and MenuRun.Hub are reached statically, so the shared xUnit collection matters:
 * tests of one collection do not run in parallel.
 */
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class SelectionTests
{
    [Fact]
    public void A_career_level_from_the_garage_writes_every_key_the_play_scene_reads_and_loads_the_loading_screen()
    {
        using var run = ToCities();
        run.Press<SelectCity>(nameof(SelectCity.City_1Click));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.selectMode!));
        run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));
        // Checked before the level is pressed, so the 2 can only come from the career button. Free
        // mode stores 1.
        Assert.Equal(2, PrefsStore.GetInt(PrefsKeys.Mode));
        // The extra argument is the level number counted from 1, not an index: 1 stores level 1
        // and sends City_1_Level_1.
        run.Press<SelectLevel>(nameof(SelectLevel.SelectLevelClick), 1);

        Assert.Equal(SceneNames.Loading, MenuRun.ActiveScene);
        Assert.Equal(SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.City));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
        Assert.Single(MenuRun.Events("City_1"));
        Assert.Single(MenuRun.Events("City_1_Level_1"));
    }

    [Fact]
    public void Free_mode_leaves_the_level_alone_and_goes_straight_to_the_chosen_city()
    {
        using var run = ToCities();
        // The 7 is a marker. No level is picked in this test, so finding 7 at the end shows that
        // free mode neither reset nor replaced it.
        PrefsStore.SetInt(PrefsKeys.Level, 7);
        run.Press<SelectCity>(nameof(SelectCity.City_1Click));
        run.Press<SelectMode>(nameof(SelectMode.FreeModeClick));
        Assert.Equal(SceneNames.Loading, MenuRun.ActiveScene);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.Mode));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.City));
        Assert.Equal(SceneNames.City_1, PrefsStore.GetString(PrefsKeys.Scene));
        Assert.Equal(7, PrefsStore.GetInt(PrefsKeys.Level));
    }

    [Theory]
    [InlineData(1, "city1 career", "city1 free")]
    [InlineData(2, "city2 career", "city2 free")]
    [InlineData(3, "city2 career", "city2 free")]
    public void The_mode_screen_shows_the_citys_pictures_and_any_city_but_1_counts_as_city_2(int city, string career, string free)
    {
        using var run = MenuRun.Start();
        // The key is written straight to the store because the third row needs a city that no
        // button here gives. SetTexturesMode has to come afterwards, since it draws from the
        // stored city.
        PrefsStore.SetInt(PrefsKeys.City, city);
        MenuRun.Hub.selectMode!.SetTexturesMode();
        Assert.Equal(career, MenuRun.Hub.selectMode.careerMode!.texture!.name);
        Assert.Equal(free, MenuRun.Hub.selectMode.freeMode!.texture!.name);
    }

    [Fact]
    public void The_level_list_locks_past_each_citys_newest_level_and_a_locked_level_does_nothing()
    {
        using var run = MenuRun.Start(_ =>
        {
            // The stored number is the newest open level of that city, so 3 leaves levels 1 to 3
            // open and 4 onwards locked. The two cities get different numbers so that a mix-up
            // between them shows.
            PrefsStore.SetInt(PrefsKeys.UnlockLevel(1), 3);
            PrefsStore.SetInt(PrefsKeys.UnlockLevel(2), 12);
        });
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        run.Press<SelectCity>(nameof(SelectCity.City_1Click));
        run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));
        Assert.Equal(3, UnlockedPictures());

        // Level 4 is the first one past the limit of 3. The garage scene staying active and the
        // missing event show that the press was dropped.
        run.Press<SelectLevel>(nameof(SelectLevel.SelectLevelClick), 4);
        Assert.Equal(SceneNames.Garage, MenuRun.ActiveScene);
        Assert.Empty(MenuRun.Events("City_1_Level_4"));

        // Two steps back are needed, from levels to modes and from modes to cities. The same level
        // screen is then opened again and must redraw its pictures for city 2.
        run.Press<SelectLevel>(nameof(SelectLevel.BackClick));
        run.Press<SelectMode>(nameof(SelectMode.BackClick));
        run.Press<SelectCity>(nameof(SelectCity.City_2Click));
        run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));
        Assert.Equal(12, UnlockedPictures());

        // Level 12 is the newest open level itself, so the limit is inclusive.
        run.Press<SelectLevel>(nameof(SelectLevel.SelectLevelClick), 12);
        Assert.Equal(12, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.Equal(SceneNames.City_2, PrefsStore.GetString(PrefsKeys.Scene));
        Assert.Single(MenuRun.Events("City_2_Level_12"));
    }

    [Fact]
    public void The_strip_slides_between_its_two_pages_and_home_again_when_the_screen_is_left()
    {
        using var run = MenuRun.Start();
        var levels = MenuRun.Hub.selectLevel!;
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        run.Press<SelectCity>(nameof(SelectCity.City_1Click));
        run.Press<SelectMode>(nameof(SelectMode.CareerModeClick));

        run.Press<SelectLevel>(nameof(SelectLevel.RightClick));
        // rtPos is the target and changes at the press, while the strip follows over the next
        // frames. The second press leaves it at 1920, so the strip cannot run past its second
        // page.
        Assert.Equal(1920f, levels.rtPos);
        run.Press<SelectLevel>(nameof(SelectLevel.RightClick));
        Assert.Equal(1920f, levels.rtPos);
        run.Host.StepSeconds(2);
        // The strip moves left, so a target of 1920 ends as offsets of -1920. Both edges are
        // checked because a strip that moved only one of them would be stretched.
        Assert.Equal(-1920f, levels.rectTransform!.offsetMin.X, 0);
        Assert.Equal(-1920f, levels.rectTransform.offsetMax.X, 0);

        run.Press<SelectLevel>(nameof(SelectLevel.LeftClick));
        run.Press<SelectLevel>(nameof(SelectLevel.LeftClick));
        Assert.Equal(0f, levels.rtPos);
        // Leaves from the second page, so that the back button has a slide to undo.
        run.Press<SelectLevel>(nameof(SelectLevel.RightClick));
        run.Press<SelectLevel>(nameof(SelectLevel.BackClick));
        Assert.Equal(0f, levels.rtPos);
        run.Host.StepSeconds(2);
        Assert.Equal(0f, levels.rectTransform.offsetMin.X, 0);
        Assert.False(MenuRun.IsOpen(levels));
    }

    [Fact]
    public void Back_from_the_cities_wakes_the_garage_and_back_from_the_modes_returns_to_the_cities()
    {
        using var run = ToCities();
        run.Press<SelectCity>(nameof(SelectCity.City_2Click));
        run.Press<SelectMode>(nameof(SelectMode.BackClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Hub.selectCity!));
        run.Press<SelectCity>(nameof(SelectCity.BackClick));
        Assert.True(MenuRun.IsOpen(MenuRun.Garage));
        // Leaving the cities has to clear the alert flag and turn the camera script on again as
        // well as show the garage.
        Assert.False(MenuRun.Hub.isAlertOpen);
        Assert.True(MenuRun.Hub.rotateCamera!.enabled);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static MenuRun ToCities()
    {
        var run = MenuRun.Start();
        run.GoToGarage();
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.PlayClick));
        return run;
    }

    // Levels 1 to n show their own pictures and the rest the lock; returns n.
    private static int UnlockedPictures()
    {
        var names = MenuRun.Hub.selectLevel!.rawImages.Select(i => i.texture!.name).ToList();
        // Counting stops at the first lock. With 3 open the names must be level1, level2, level3
        // and then locks only, so an open picture behind a locked one fails the last check instead
        // of being counted.
        var unlocked = names.TakeWhile(n => n != "lock").Count();
        Assert.Equal(Enumerable.Range(1, unlocked).Select(n => "level" + n), names.Take(unlocked));
        Assert.All(names.Skip(unlocked), n => Assert.Equal("lock", n));
        return unlocked;
    }
}
