using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The settings card: the sound button (a speaker with waves on green while sound is on, struck through on grey
/// while off) and the three ways to steer on the ground (wheel, arrow buttons, tilt), the chosen one glossy blue
/// and the others white, each with its caption.
/// </summary>
internal static class SettingsScreen
{
    public const float ChoiceSize = 170f;

    public static readonly Vector2 CardSize = new(1100f, 760f);

    private static readonly Vector2 SwitchSize = new(480f, 96f);

    public static Setting Build(Transform root)
    {
        var (setting, card) = Frame<Setting>(root, "Setting", CardSize, "SETTINGS", Slate, SlateDeep, IconShapes.Cog);
        var t = card.transform;

        Caption(t, "SOUND", new Vector2(-300f, 110f));
        var sound = Round(t, "Sound", Centre, new Vector2(-300f, 0f), ChoiceSize, SoundPicture(on: true), setting, nameof(Setting.Sound_Click));
        setting.soundOn_Off = (RawImage)sound.targetGraphic!;
        setting.soundTextures = [SoundPicture(on: false), SoundPicture(on: true)];

        Caption(t, "STEERING ON THE ROAD", new Vector2(200f, 110f));
        setting.steer = ChoiceButton(t, "Steer", new Vector2(0f, 0f), "WHEEL", MenuShapes.SteeringWheel, setting, nameof(Setting.SteerClick), out setting.steerTexture);
        setting.button = ChoiceButton(t, "Buttons", new Vector2(200f, 0f), "ARROWS", MenuShapes.LeftRight, setting, nameof(Setting.ButtonClick), out setting.buttonTexture);
        setting.tilt = ChoiceButton(t, "Tilt", new Vector2(400f, 0f), "TILT", MenuShapes.Tilt, setting, nameof(Setting.TiltClick), out setting.tiltTexture);

        setting.invertPitchText = Switch(t, "InvertPitch", new Vector2(-260f, -200f), setting, nameof(Setting.InvertPitchClick));
        setting.keepPlayingText = Switch(t, "KeepPlaying", new Vector2(260f, -200f), setting, nameof(Setting.KeepPlayingClick));

        Pill(t, "Back", new Vector2(0f, -306f), DialogButtonSize, "DONE", Icon("Check", IconShapes.Check), Mint, MintDeep, setting, nameof(Setting.BackClick)).cancel = true;
        return setting;
    }

    private static RawImage ChoiceButton(Transform card, string name, Vector2 centre, string caption, Func<Vector2, float> icon, Setting setting, string method, out Texture2D[] pictures)
    {
        pictures = [MenuArt.Choice(name, icon, selected: false), MenuArt.Choice(name, icon, selected: true)];
        var button = Round(card, name, Centre, centre, ChoiceSize, pictures[0], setting, method);
        Label(Rect("Caption", button.transform, BottomCentre, new Vector2(0f, -56f), new Vector2(200f, 50f), BottomCentre), caption, 32, InkSoft, TextAnchor.MiddleCenter);
        return (RawImage)button.targetGraphic!;
    }

    /// <summary>A pill whose label says the switch's state; the component rewrites it on every press.</summary>
    private static Text Switch(Transform card, string name, Vector2 centre, Setting setting, string method)
    {
        var pill = Pill(card, name, centre, SwitchSize, name, null, Sky, SkyDeep, setting, method, 30);
        return pill.GetComponentInChildren<Text>()!;
    }

    private static Texture2D SoundPicture(bool on) => on
        ? ScreenArt.RoundButton("SoundOn", MenuShapes.SoundOn, Mint, MintDeep, 0.5f)
        : ScreenArt.UtilityButton("SoundOff", MenuShapes.SoundOff, Slate, SlateDeep, 0.5f);

    private static void Caption(Transform card, string text, Vector2 centre) =>
        Label(Rect(text, card, Centre, centre, new Vector2(560f, 60f), Centre), text, 38, Ink, TextAnchor.MiddleCenter);
}
