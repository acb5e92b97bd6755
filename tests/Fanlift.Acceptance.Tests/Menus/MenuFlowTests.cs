/*
 * Plays the menus by script and checks the outcome in the stored prefs, the objects on screen and
 * the scene that loads. Most scripts are joined from pieces: prefs set first, then
 * MenuProfile.IntoGarage to reach the garage, then the clicks under test. Choices are stored as
 * prefs on the way (car, city, mode, level), and the play scene is then checked against them. Each
 * test has its own profile, so coins and unlocked cars do not pass from one to another.
 */
namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>
/// The menu scene played through its front door, headless, by real clicks on a fresh profile each: from the
/// title card through the footer, the garage, city, mode and level choice into a play scene.
/// </summary>
[Collection(MenuRuns.Name)]
public sealed class MenuFlowTests
{
    [Fact]
    public void A_fresh_install_goes_from_the_title_through_the_garage_into_career_level_one()
    {
        using var profile = new MenuProfile();
        // A raw string has no line break after its last line, so the "\n" keeps that command apart
        // from the first one of IntoGarage. The prefs are checked after each click and GameManager
        // after the load, which tells a choice that was not stored from one the city did not take
        // up.
        var r = profile.Run("""
            frames 1
            expect scene == "Start"
            expect pref.FirstTime == 1
            """ + "\n" + MenuProfile.IntoGarage + """
            expect UIManager.instance.isAlertOpen == false
            expect RotateCamera.instance.enabled == true
            click ChooseVehicle.PlayClick
            wait 0.5
            expect pref.CurrentVehicle == 0
            expect UIManager.instance.isAlertOpen == true
            click SelectCity.City_1Click
            wait 0.5
            expect pref.Scene == "City_1"
            expect pref.City == 1
            click SelectMode.CareerModeClick
            wait 0.5
            expect pref.Mode == 2
            click SelectLevel.SelectLevelClick
            expect pref.Level == 1
            until scene == "City_1" timeout 40
            frames 3
            expect GameManager.mode == 2
            expect GameManager.city == 1
            expect GameManager.player.name == "Fly_Car_0"
            # City_1's first route, "City_1/Level1", stands in the scene.
            expect GameManager.checkPoints.name == "Level1(Clone)"
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Free_mode_loads_the_city_without_touching_the_level()
    {
        using var profile = new MenuProfile();
        // Level is set to 7 because a fresh value could not show the difference: a free run that
        // wrote the level or put it back to 1 would be seen here. Free mode also has no route,
        // hence the null checkPoints.
        var r = profile.Run("""
            pref set Level 7
            """ + "\n" + MenuProfile.IntoGarage + """
            click ChooseVehicle.PlayClick
            wait 0.5
            click SelectCity.City_1Click
            wait 0.5
            click SelectMode.FreeModeClick
            expect pref.Mode == 1
            until scene == "City_1" timeout 40
            frames 3
            expect pref.Level == 7
            expect pref.Scene == "City_1"
            expect GameManager.mode == 1
            expect GameManager.checkPoints == null
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// The two rows sit on either side of the price: 1000 coins buy the car and leave 0, while 999
    /// buy nothing and stay 999.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void The_second_car_costs_a_thousand_coins(int balance, bool bought)
    {
        using var profile = new MenuProfile();
        // Whether the EnoughCoin panel is open is read from its scale, with 0.5 as the dividing
        // line: below it the panel counts as closed, from there on as open.
        var outcome = bought
            ? """
              expect pref.Vehicle_1 == 1
              expect pref.UserCoins == 0
              expect ChooseVehicle.coinTxt.text == "0"
              expect ChooseVehicle.buyObj.activeSelf == false
              expect ChooseVehicle.freeCoinsObj.activeSelf == true
              expect EnoughCoin.transform.localScale.x < 0.5
              """
            : """
              expect pref.Vehicle_1 == 0
              expect pref.UserCoins == 999
              expect ChooseVehicle.coinTxt.text == "999"
              expect ChooseVehicle.buyObj.activeSelf == true
              expect EnoughCoin.transform.localScale.x >= 0.5
              """;
        // The blank line at the end of the last literal is needed: it supplies the line break
        // between "wait 0.5" and the first line of the outcome.
        var r = profile.Run($"""
            pref set UserCoins {balance}
            """ + "\n" + MenuProfile.IntoGarage + """
            click ChooseVehicle.RightClick
            wait 0.3
            expect ChooseVehicle.buyVehicleTxt.text == "1,000"
            click ChooseVehicle.BuyVehicle
            wait 0.5

            """ + outcome);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// The balance of 40 is far below the price of 1000 and is still 40 afterwards, so the car can
    /// only have come from sharing. The reward is then looked for on the free coins page, where it
    /// must be used up.
    /// </summary>
    [Fact]
    public void Sharing_through_Instagram_unlocks_the_car_and_uses_up_the_Instagram_reward()
    {
        using var profile = new MenuProfile();
        // With Facebook, Twitter and YouTube already taken, the offer can only be Instagram (the last entry,
        // Google+, is never offered).
        var r = profile.Run("""
            pref set UserCoins 40
            pref set FacebookLike 1
            pref set TwitterFollow 1
            pref set YoutubeSubscribe 1
            """ + "\n" + MenuProfile.IntoGarage + """
            click ChooseVehicle.RightClick
            wait 0.3
            expect ChooseVehicle.sharetoUnlock.activeSelf == true
            expect ChooseVehicle.shareIcon.texture.name == "Round/SocialInstagram"
            click ChooseVehicle.SharetoUnlockClick
            wait 0.3
            expect pref.InstagramFollow == 1
            expect pref.Vehicle_1 == 1
            expect pref.UserCoins == 40
            expect ChooseVehicle.randomShare.Count == 1
            expect ChooseVehicle.sharetoUnlock.activeSelf == false
            expect ChooseVehicle.buyObj.activeSelf == false
            click ChooseVehicle.BackClick
            wait 0.5
            click Footer.FreeCoinsClick
            wait 0.5
            click FreeCoins.InstagramFollow
            """);
        // This script is meant to fail at its last click. An earlier step that failed would fail
        // the run too, so the error text is checked for the very command and for the reason that
        // it was not pressable.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("click FreeCoins.InstagramFollow", r.Error, StringComparison.Ordinal);
        Assert.Contains("pressable", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_free_coins_page_pays_once()
    {
        using var profile = new MenuProfile();
        // Each page pays 150, so YouTube brings the balance to 150 and Twitter to 300. The garage
        // is loaded again in between, so the total also shows that the first payment lasts across
        // a scene load and is not made a second time by it.
        var r = profile.Run("""
            until scene == "Garage" timeout 10
            wait 0.5
            click Footer.FreeCoinsClick
            wait 0.5
            click FreeCoins.YoutubeSubscribe
            wait 0.2
            expect pref.YoutubeSubscribe == 1
            expect pref.UserCoins == 150
            expect ChooseVehicle.coinTxt.text == "150"
            click FreeCoins.CloseClick
            wait 0.5
            expect FreeCoins.transform.localScale.x < 0.5
            load Garage
            until scene == "Garage" timeout 10
            wait 0.5
            click Footer.FreeCoinsClick
            wait 0.5
            click FreeCoins.TwitterFollow
            expect pref.UserCoins == 300
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
