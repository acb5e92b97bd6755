/*
 * Feeds the game stored values that point to nothing, then checks through a script that it falls
 * back to something playable and logs the problem a fixed number of times. One test writes
 * prefs.json before the launch, the other spoils a value while the game runs.
 */
namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>The store is the player's file: whatever it names, a run starts from sound values and says so once.</summary>
public sealed class StoredValueTests
{
    [Fact]
    public void A_play_scene_started_from_values_that_name_nothing_plays_an_owned_car_at_level_1()
    {
        using var profile = GameProcess.NewProfile();
        // Only Vehicle_0 is owned, so it is the car to fall back on. The three log lines expected
        // match 99, 7 and 500, while the negative coins become 0.
        File.WriteAllText(Path.Combine(profile, "prefs.json"),
            """{"FirstTime": 1, "Vehicle_0": 1, "CurrentVehicle": 99, "Mode": 7, "City": 1, "Level": 500, "UserCoins": -40}""");
        var r = GameProcess.RunScript("""
            until scene == "Garage" timeout 30
            expect pref.UserCoins == 0
            load City_1
            until scene == "City_1" timeout 60
            frames 5
            expect GameManager.instance.player.name == "Fly_Car_0"
            expect pref.Level == 1
            expect log "names nothing the game has" == 3
            expect log "Exception" == 0
            """, profile, "--seed", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void A_stored_scene_that_does_not_exist_leads_to_the_garage()
    {
        // The garage is already showing when Loading is asked for, so the script must see Loading
        // first or the last wait would hold at once.
        var r = GameProcess.RunScript("""
            until scene == "Garage" timeout 30
            pref set Scene "Atlantis"
            load Loading
            until scene == "Loading" timeout 5
            until scene == "Garage" timeout 30
            expect log "is no scene to go to" == 1
            """);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
