using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Menus;

/// <summary>
/// The settings screen: sound on or off, and the ground steering (wheel, left and right buttons, or tilt). Its
/// first frame runs on every load of the menu, whether or not it is shown, and that is what puts the menu music
/// back on (and the play music off) when the player comes home from a city. Beside those it holds the player's
/// picture, window, volume and camera settings on three pages (see the other part of this class).
/// </summary>
public sealed partial class Setting : Singleton<Setting>
{
    private const int SoundOn = 0;
    private const int SoundOff = 1;
    private const int Steer = 0;
    private const int Buttons = 1;
    private const int Tilt = 2;

    /// <summary>The sound button's picture.</summary>
    public RawImage? soundOn_Off;

    /// <summary>Entry 1 while sound is on, entry 0 while it is off.</summary>
    public Texture2D[] soundTextures = [];

    public RawImage? steer;

    /// <summary>Entry 1 selected, entry 0 not.</summary>
    public Texture2D[] steerTexture = [];

    public RawImage? tilt;

    public Texture2D[] tiltTexture = [];

    /// <summary>The left-and-right-buttons choice.</summary>
    public RawImage? button;

    public Texture2D[] buttonTexture = [];

    /// <summary>The label of the invert-pitch switch, which reads its state.</summary>
    public Text? invertPitchText;

    /// <summary>The label of the switch that keeps a run going while the window is in the background.</summary>
    public Text? keepPlayingText;

    public string invertPitchOn = "INVERT PITCH: ON";

    public string invertPitchOff = "INVERT PITCH: OFF";

    public string keepPlayingOn = "IN BACKGROUND: KEEP PLAYING";

    public string keepPlayingOff = "IN BACKGROUND: PAUSE";

    protected override void Start()
    {
        Sound_Check();
        CheckController();
        ShowSwitches();
        PlayerSettings.Load();
        ShowOptions();
        ShowPage(0);
    }

    /// <summary>Stick up to dive, as flight games do; stored, off by default.</summary>
    public void InvertPitchClick()
    {
        MenuActions.ClickSound();
        Flip(PrefsKeys.InvertPitch);
        ShowSwitches();
    }

    /// <summary>Whether a run pauses when another program takes the focus (the default) or plays on.</summary>
    public void KeepPlayingClick()
    {
        MenuActions.ClickSound();
        Flip(PrefsKeys.KeepPlayingUnfocused);
        ShowSwitches();
    }

    private static void Flip(string key) => PrefsStore.SetInt(key, PrefsStore.GetInt(key) == 1 ? 0 : 1);

    private void ShowSwitches()
    {
        if (invertPitchText is not null)
        {
            invertPitchText.text = PrefsStore.GetInt(PrefsKeys.InvertPitch) == 1 ? invertPitchOn : invertPitchOff;
        }
        if (keepPlayingText is not null)
        {
            keepPlayingText.text = PrefsStore.GetInt(PrefsKeys.KeepPlayingUnfocused) == 1 ? keepPlayingOn : keepPlayingOff;
        }
    }

    public void Sound_Check()
    {
        var sound = PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound);
        if (sound == SoundOn)
        {
            Show(soundOn_Off, soundTextures, 1);
            Music(menuMusic: true);
        }
        else if (sound == SoundOff)
        {
            Show(soundOn_Off, soundTextures, 0);
            Music(menuMusic: false);
        }
    }

    public void CheckController()
    {
        var choice = PrefsStore.GetInt(PrefsKeys.Controller);
        if (choice is Steer or Buttons or Tilt)
        {
            ShowController(choice);
        }
    }

    /// <summary>The click comes first, so it is heard only when sound was on before the press.</summary>
    public void Sound_Click()
    {
        MenuActions.ClickSound();
        var sound = PrefsStore.GetInt(PrefsKeys.Flying_Game_Sound);
        if (sound == SoundOn)
        {
            PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, SoundOff);
            Show(soundOn_Off, soundTextures, 0);
            Music(menuMusic: false);
        }
        else if (sound == SoundOff)
        {
            PrefsStore.SetInt(PrefsKeys.Flying_Game_Sound, SoundOn);
            Show(soundOn_Off, soundTextures, 1);
            Music(menuMusic: true);
        }
    }

    public void SteerClick() => Choose(Steer);

    public void ButtonClick() => Choose(Buttons);

    public void TiltClick() => Choose(Tilt);

    public void BackClick()
    {
        MenuActions.ClickSound();
        MenuActions.Close(MenuActions.Hub?.setting ?? this);
    }

    private void Choose(int choice)
    {
        MenuActions.ClickSound();
        ShowController(choice);
        PrefsStore.SetInt(PrefsKeys.Controller, choice);
    }

    private void ShowController(int choice)
    {
        Show(steer, steerTexture, choice == Steer ? 1 : 0);
        Show(tilt, tiltTexture, choice == Tilt ? 1 : 0);
        Show(button, buttonTexture, choice == Buttons ? 1 : 0);
    }

    // The play music never plays in the menu, whatever the sound setting.
    private static void Music(bool menuMusic)
    {
        var sound = BGSound.Instance;
        if (!sound.IsAlive())
        {
            return;
        }
        if (menuMusic)
        {
            sound!.backgroundPlay();
        }
        else
        {
            sound!.backgroundStop();
        }
        sound.playAreaStop();
    }

    private static void Show(RawImage? image, Texture2D[] pictures, int entry)
    {
        if (image is not null && entry < pictures.Length)
        {
            image.texture = pictures[entry];
        }
    }
}
