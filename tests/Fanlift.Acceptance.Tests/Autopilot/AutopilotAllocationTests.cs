using Fanlift.Content.Play;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Acceptance.Tests.Autopilot;

/// <summary>The bot playing City_1 in-process on the headless host, its frames counted in bytes.</summary>
[Collection(InProcessRuns.Name)]
public sealed class AutopilotAllocationTests : IDisposable
{
    private readonly HeadlessHost _host;

    public AutopilotAllocationTests()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        Resources.Clear();
        SceneBuildList.Clear();
        _host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
        City1Scene.Register();
    }

    public void Dispose()
    {
        Fanlift.Autopilot.Autopilot.SetEnabled(false);
        _host.Dispose();
        Resources.Clear();
        SceneBuildList.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        GameManager.instance = null;
        GameManager.gameOver = false;
    }

    /// <summary>
    /// A career level takes the bot along streets, through junctions it plans its way across (again every few
    /// seconds) and through its checkpoints; the free-mode coin hunt has it choosing coin after coin. Once warm, the
    /// bot's part of every frame of that play allocates nothing: it is counted apart from the rest of the frame.
    /// </summary>
    [Theory]
    [InlineData(2, 12)]
    [InlineData(1, 1)]
    public void The_bots_frames_allocate_nothing_once_warm(int mode, int level)
    {
        PrefsStore.SetInt(PrefsKeys.Mode, mode);
        PrefsStore.SetInt(PrefsKeys.City, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, 0);
        GameRandom.InitState(1);
        HeadlessHost.LoadScene(City1Scene.Name);
        PhysicsWorld.Current.FileWaitingStatics();
        _host.Step();
        Fanlift.Autopilot.Autopilot.SetEnabled(true);
        _host.Step(5 * 60);
        var passed = GameManager.instance!.currentCount;
        var coins = PrefsStore.GetInt(PrefsKeys.UserCoins);

        var before = Fanlift.Autopilot.Autopilot.AllocatedBytes;
        _host.Step(20 * 60);

        Assert.False(GameManager.gameOver);
        // The bot was playing, not stuck: it reached checkpoints or picked up coins while it was counted.
        Assert.True(GameManager.instance.currentCount > passed || PrefsStore.GetInt(PrefsKeys.UserCoins) > coins);
        Assert.Equal(0, Fanlift.Autopilot.Autopilot.AllocatedBytes - before);
    }
}
