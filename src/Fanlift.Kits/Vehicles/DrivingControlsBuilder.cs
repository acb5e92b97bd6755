using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Builds a plain set of on-screen driving controls under a canvas, laid out for thumbs on a 1920x1080
/// reference canvas: the steering wheel (or the left and right buttons in its place) at the bottom left, the
/// brake and gas pedals at the bottom right. Scenes restyle the pictures; the layout and behaviour stay.
/// </summary>
public static class DrivingControlsBuilder
{
    public const float WheelSize = 380f;

    public const float ButtonSize = 200f;

    public static readonly Vector2 PedalSize = new(170f, 290f);

    /// <summary>Pedals look pressed by shrinking to this share of their height while held.</summary>
    public const float PedalHeldScale = 0.75f;

    private static Sprite? _wheel;
    private static Sprite? _pedal;
    private static Sprite? _arrow;

    /// <summary>Creates the controls, stretched over <paramref name="parent"/>, and returns their behaviour.</summary>
    public static DrivingControls Build(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create("DrivingControls", parent.transform);
        root.Stretch();

        var wheelBase = Element("SteeringWheel", root, new Vector2(0f, 0f), new Vector2(60f + (WheelSize / 2f), 60f + (WheelSize / 2f)), new Vector2(WheelSize, WheelSize));
        // The base stays put and takes the touches; only the picture above it turns.
        var catcher = wheelBase.sceneObject.AddComponent<Image>();
        catcher.color = Color.clear;
        var picture = RectTransform.Create("Wheel", wheelBase.transform);
        picture.Stretch();
        var wheelImage = picture.sceneObject.AddComponent<Image>();
        wheelImage.sprite = _wheel ??= Sprite.Create(WheelTexture(192));
        wheelImage.color = new Color(1f, 1f, 1f, 0.85f);
        wheelImage.raycastTarget = false;
        var wheel = wheelBase.sceneObject.AddComponent<SteeringWheel>();
        wheel.wheel = picture;

        var left = Button("LeftButton", root, new Vector2(0f, 0f), new Vector2(60f + (ButtonSize / 2f), 60f + (ButtonSize / 2f)), new Vector2(ButtonSize, ButtonSize), ArrowSprite(), 0f);
        var right = Button("RightButton", root, new Vector2(0f, 0f), new Vector2(100f + (ButtonSize * 1.5f), 60f + (ButtonSize / 2f)), new Vector2(ButtonSize, ButtonSize), ArrowSprite(), 180f);

        // Pedals sit on their bottom edge, so squashing pulls the top down like a pedal pushed in.
        var gas = Button("GasPedal", root, new Vector2(1f, 0f), new Vector2(-60f - (PedalSize.X / 2f), 60f), PedalSize, PedalSprite(), 0f, pivotY: 0f);
        var brake = Button("BrakePedal", root, new Vector2(1f, 0f), new Vector2(-100f - (PedalSize.X * 1.5f), 60f), PedalSize * new Vector2(1.15f, 0.7f), PedalSprite(), 0f, pivotY: 0f);
        gas.heldScaleY = PedalHeldScale;
        brake.heldScaleY = PedalHeldScale;

        var controls = root.sceneObject.AddComponent<DrivingControls>();
        controls.steeringWheel = wheel;
        controls.leftButton = left;
        controls.rightButton = right;
        controls.gasPedal = gas;
        controls.brakePedal = brake;
        controls.ApplyController(0);
        return controls;
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, float pivotY = 0.5f)
    {
        var rect = RectTransform.Create(name, parent.transform);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, pivotY);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    private static DrivingButton Button(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, float turn, float pivotY = 0.5f)
    {
        var rect = Element(name, parent, anchor, position, size, pivotY);
        rect.localEulerAngles = new Vector3(0f, 0f, turn);
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = new Color(1f, 1f, 1f, 0.85f);
        return rect.sceneObject.AddComponent<DrivingButton>();
    }

    private static Sprite PedalSprite() => _pedal ??= Sprite.Create(PedalTexture(64, 112));

    private static Sprite ArrowSprite() => _arrow ??= Sprite.Create(ArrowTexture(96));

    /// <summary>A rim with three spokes and a hub, white on transparent pixels.</summary>
    private static Texture2D WheelTexture(int size)
    {
        var tex = new Texture2D(size, size) { name = "SteeringWheel" };
        var r = size * 0.5f;
        var centre = new Vector2(r, r);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var d = p.Length();
                var rim = d <= r && d >= r * 0.78f;
                var hub = d <= r * 0.24f;
                // Spokes to the left, right and bottom, as on a car's wheel seen from the seat.
                var spoke = d < r * 0.8f && ((MathF.Abs(p.Y) < size * 0.045f) || (p.Y < 0f && MathF.Abs(p.X) < size * 0.045f));
                var alpha = rim || hub || spoke ? Mathf.Clamp01(r - d) : 0f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A rounded block with ribs across it.</summary>
    private static Texture2D PedalTexture(int width, int height)
    {
        var tex = new Texture2D(width, height) { name = "Pedal" };
        var corner = width * 0.2f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = MathF.Max(0f, MathF.Max(corner - x, x + 1 - (width - corner)));
                var dy = MathF.Max(0f, MathF.Max(corner - y, y + 1 - (height - corner)));
                var inside = MathF.Sqrt((dx * dx) + (dy * dy)) <= corner;
                var rib = y % 14 < 4 && x > width * 0.15f && x < width * 0.85f;
                var shade = rib ? 0.6f : 1f;
                tex.SetPixel(x, y, inside ? new Color(shade, shade, shade, 1f) : Color.clear);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A triangle pointing left; the right button is the same turned half round.</summary>
    private static Texture2D ArrowTexture(int size)
    {
        var tex = new Texture2D(size, size) { name = "SteerArrow" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = MathF.Abs(((y + 0.5f) / size) - 0.5f);
                var inside = u > 0.15f && u < 0.85f && v < (u - 0.15f) * 0.6f;
                tex.SetPixel(x, y, inside ? Color.white : Color.clear);
            }
        }
        tex.Apply();
        return tex;
    }
}
