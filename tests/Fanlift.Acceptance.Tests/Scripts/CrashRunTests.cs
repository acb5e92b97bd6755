namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>A City_1 career run driven into the buildings with the keyboard until the damage budget is gone.</summary>
public sealed class CrashRunTests
{
    // Level 9 starts in the eastbound lane of the north road (z 594.75). On its right, behind a row of street trees
    // (2.4 to 2.9 m right of the lane, one every 35 m from x -815), a row of buildings stands with its face 6.8 m
    // right of the lane, at z 587.95: a car against it has its middle at about z 588.9.
    //
    // A hit is as hard as the car meets the wall, so scraping along the face costs nothing: the car swings out
    // into the lane, gathers speed and turns into the wall at thirty degrees or more each time. Turning away can
    // swing the tail into the wall too, which is a hit like any other; the repeats count hits, not passes.
    private const string OffTheWallAndBack = """
          key down A
          until PlayerCar.transform.eulerAngles.y < 60 timeout 3
          key up A
          until PlayerCar.transform.position.z > 594 timeout 3
          wait 0.8
          key down D
          until PlayerCar.transform.eulerAngles.y > 120 timeout 3
          key up D
          until PlayerCar.transform.position.z < 589.5 timeout 3
          frames 3
        """;

    [Fact]
    public void Three_hard_hits_leave_one_and_the_fourth_ends_the_run_with_the_crash_sequence_and_the_panel()
    {
        var r = GameProcess.RunScript($"""
            pref set Mode 2
            pref set City 1
            pref set Level 9
            pref set Scene "City_1"
            load Loading
            until scene == "City_1" timeout 30
            frames 5
            expect GameManager.gameOver == false
            expect GameManager.instance.crashed.crashedCount == 4

            # Up to speed in the lane, past the first tree, then angle into the wall.
            key down W
            until PlayerCar.transform.position.x > -812 timeout 8
            key down D
            until PlayerCar.transform.eulerAngles.y > 120 timeout 3
            key up D
            until GameManager.instance.crashed.crashedCount < 4 timeout 3
            expect GameManager.gameOver == false

            repeat 12 until GameManager.instance.crashed.crashedCount <= 1
            {OffTheWallAndBack}
            end
            key up A
            key up D
            expect GameManager.instance.crashed.crashedCount == 1
            expect GameManager.gameOver == false

            repeat 12 until GameManager.gameOver == true
            {OffTheWallAndBack}
            end
            key up A
            key up D
            key up W
            expect GameManager.instance.crashed.crashedCount == 0
            expect GameManager.instance.crashed.isWaterCrashed == false

            # The wreck takes the car's place and the game runs at half speed, then the panel opens.
            until GameManager.instance.crashed.blast != null timeout 1
            expect GameManager.instance.player.activeSelf == false
            expect Time.timeScale == 0.5
            until Time.timeScale == 1 timeout 3
            expect GameManager.gameOver == true
            wait 1
            click Crashed.HomeClick
            until scene == "Garage" timeout 30
            expect pref.Scene == "Garage"
            expect pref.RateClick == 1
            """, null, "--seed", "7");
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
