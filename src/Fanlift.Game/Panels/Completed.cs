using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Game.Panels;

/// <summary>
/// The level-completed panel and the bookkeeping of a career route. Every checkpoint passed lands here: the HUD
/// counts them until the last one ends the run, advances the career (next level, and one more unlocked when this
/// was the newest) and shows the level's coins and one to three stars, or the rate-us dialog first every second
/// level until the player has rated. From the panel the player can watch videos for 50 coins more each, replay the
/// level, play the next one or go home.
/// </summary>
public sealed class Completed : Singleton<Completed>
{
    /// <summary>Career levels per city; neither the unlock count nor "Level" goes past it.</summary>
    public const int LevelsPerCity = 20;

    private const string EarnedPrefix = "you have earned : ";

    /// <summary>The panel's reward line.</summary>
    public Text? coinText;

    /// <summary>The three star animations, in star order.</summary>
    public Animation[] starAnim = [];

    /// <summary>The coin reward of level n at index n - 1.</summary>
    public int[] coins = [];

    /// <summary>Coins shown as earned in this run: the level's reward plus every extra-coins video.</summary>
    public int reward;

    /// <summary>Coins one extra-coins video adds.</summary>
    public int extraCoins = 50;

    /// <summary>Hits left of the crash panel's budget that earn the second star.</summary>
    public int secondStarHits = 2;

    /// <summary>Hits left that earn the third star: a run without a hard hit.</summary>
    public int thirdStarHits = 4;

    // The level just finished. "Level" already names the next one by the time the rate dialog lets the panel open.
    private int _completedLevel;

    // Whether finishing advanced "Level", which a replay takes back.
    private bool _levelAdvanced;

    /// <summary>A checkpoint was passed (the car has already counted it): counts on the HUD, or finishes the route.</summary>
    public void CompleteLevel()
    {
        if (GameManager.gameOver)
        {
            return;
        }
        var gm = GameManager.instance;
        if (!gm.IsAlive() || !gm!.checkPoints.IsAlive())
        {
            return;
        }
        // The last checkpoint counts on the HUD too: the panel opens over the full count, not one short of it.
        if (gm.playerButton.IsAlive() && gm.playerButton!.coinText is { } counter)
        {
            counter.text = gm.currentCount.ToString(CultureInfo.InvariantCulture);
        }
        if (gm.currentCount < gm.checkPoints!.checkPoints.Length)
        {
            return;
        }

        var levelRate = PrefsStore.GetInt(PrefsKeys.LevelRate) + 1;
        PrefsStore.SetInt(PrefsKeys.LevelRate, levelRate);
        GameManager.gameOver = true;
        _completedLevel = PrefsStore.GetInt(PrefsKeys.Level);

        if (PrefsStore.GetInt(PrefsKeys.RateYes) == 0 && levelRate == 2 && gm.rateUs.IsAlive())
        {
            // The dialog opens this panel when the player leaves it.
            gm.rateUs!.Open();
            PrefsStore.SetInt(PrefsKeys.LevelRate, 0);
        }
        else
        {
            AlertOpen();
        }

        PanelActions.StopCar(gm);
        AdvanceCareer();
    }

    /// <summary>Pays the finished level's coins and shows the panel with its stars.</summary>
    public void AlertOpen()
    {
        var level = _completedLevel > 0 ? _completedLevel : PrefsStore.GetInt(PrefsKeys.Level);
        reward = coins[level - 1];
        ShowReward();
        PrefsStore.SetInt(PrefsKeys.UserCoins, PrefsStore.GetInt(PrefsKeys.UserCoins) + reward);
        this.Open();

        // The stars all start at once; only their sounds are staggered.
        var stars = StarsEarned();
        Star(0, 1.5f);
        if (stars >= 2)
        {
            Star(1, 2.0f);
        }
        if (stars >= 3)
        {
            Star(2, 2.5f);
        }
    }

    /// <summary>One star for the finish, a second with <see cref="secondStarHits"/> hits left, a third with <see cref="thirdStarHits"/>.</summary>
    public int StarsEarned()
    {
        var gm = GameManager.instance;
        var hitsLeft = gm.IsAlive() && gm!.crashed.IsAlive() ? gm.crashed!.crashedCount : thirdStarHits;
        return 1 + (hitsLeft >= secondStarHits ? 1 : 0) + (hitsLeft >= thirdStarHits ? 1 : 0);
    }

    /// <summary>One star's sound; it plays whatever the sound setting says.</summary>
    public void StarPlay()
    {
        var sound = BGSound.Instance;
        if (sound.IsAlive())
        {
            sound!.StarSound?.Play();
        }
    }

    public void ExtraCoinsClick() => PanelActions.VideoButton(GoogleMobileAdsDemoScript.reward.coin);

    /// <summary>A watched extra-coins video: the reward line and the balance grow by <see cref="extraCoins"/>.</summary>
    public void EarnExtraCoins()
    {
        reward += extraCoins;
        ShowReward();
        PrefsStore.SetInt(PrefsKeys.UserCoins, PrefsStore.GetInt(PrefsKeys.UserCoins) + extraCoins);
        PanelActions.LogClicked(AnalyticsEvents.ExtraCoins);
    }

    public void RestartClick()
    {
        PanelActions.ClickSound();
        if (_levelAdvanced)
        {
            PrefsStore.SetInt(PrefsKeys.Level, PrefsStore.GetInt(PrefsKeys.Level) - 1);
            _levelAdvanced = false;
        }
        PanelActions.ReloadPlayScene();
    }

    /// <summary>"Level" already names the next level (level 20 again after the last one).</summary>
    public void NextClick() => PanelActions.ReloadButton();

    public void HomeClick() => PanelActions.HomeButton();

    /// <summary>The next level is played next; finishing the newest unlocked level unlocks one more.</summary>
    private void AdvanceCareer()
    {
        var unlockKey = PrefsKeys.UnlockLevel(PrefsStore.GetInt(PrefsKeys.City));
        var unlocked = PrefsStore.GetInt(unlockKey);
        var level = PrefsStore.GetInt(PrefsKeys.Level);
        if (unlocked < LevelsPerCity && level + 1 > unlocked)
        {
            PrefsStore.SetInt(unlockKey, unlocked + 1);
        }
        if (level < LevelsPerCity)
        {
            PrefsStore.SetInt(PrefsKeys.Level, level + 1);
            _levelAdvanced = true;
        }
    }

    private void Star(int index, float soundDelay)
    {
        if (index < starAnim.Length && starAnim[index].IsAlive())
        {
            starAnim[index].Play();
        }
        Invoke(nameof(StarPlay), soundDelay);
    }

    // "#,#" groups the digits and shows nothing at all for 0.
    private void ShowReward()
    {
        if (coinText is not null)
        {
            coinText.text = EarnedPrefix + reward.ToString("#,#", CultureInfo.InvariantCulture);
        }
    }
}
