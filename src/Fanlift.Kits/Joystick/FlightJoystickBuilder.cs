using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Kits.Joystick;

/// <summary>
/// Builds the flight joystick's objects under a canvas: a round base that takes the presses, a "Stick" space
/// scaled so that one of its units is <see cref="CanvasUnitsPerStickUnit"/> canvas units, and the knob inside
/// it. The knob travels 1.5 × 80 = 120 canvas units from the centre, a comfortable thumb movement on a
/// phone-sized or desktop window.
/// </summary>
public static class FlightJoystickBuilder
{
    public const float CanvasUnitsPerStickUnit = 80f;

    public const float BaseSize = 320f;

    public const float KnobSize = 130f;

    private static Sprite? _disc;
    private static Sprite? _ring;

    /// <summary>
    /// Creates the joystick (shown) with its centre <paramref name="centre"/> canvas units from the parent's
    /// bottom-left corner, and returns its behaviour; <see cref="FlightJoystick.knob"/> is the knob.
    /// </summary>
    public static FlightJoystick Build(RectTransform parent, Vector2 centre)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create("FlightJoystick", parent.transform);
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.Zero;
        root.pivot = new Vector2(0.5f, 0.5f);
        root.sizeDelta = new Vector2(BaseSize, BaseSize);
        root.anchoredPosition = centre;
        var baseImage = root.sceneObject.AddComponent<Image>();
        baseImage.sprite = _ring ??= Sprite.Create(Circle(128, ring: true));
        baseImage.color = new Color(1f, 1f, 1f, 0.45f);

        var space = RectTransform.Create("Stick", root.transform);
        space.sizeDelta = Vector2.Zero;
        space.localScale = new Vector3(CanvasUnitsPerStickUnit, CanvasUnitsPerStickUnit, 1f);

        var knob = RectTransform.Create("Knob", space.transform);
        knob.sizeDelta = new Vector2(KnobSize, KnobSize) / CanvasUnitsPerStickUnit;
        var knobImage = knob.sceneObject.AddComponent<Image>();
        knobImage.sprite = _disc ??= Sprite.Create(Circle(96, ring: false));
        knobImage.color = new Color(1f, 1f, 1f, 0.9f);
        knobImage.raycastTarget = false;

        var stick = root.sceneObject.AddComponent<FlightJoystick>();
        stick.knob = knob;
        return stick;
    }

    /// <summary>A white disc (or a disc with a brighter rim) with a soft edge, on transparent pixels.</summary>
    private static Texture2D Circle(int size, bool ring)
    {
        var tex = new Texture2D(size, size) { name = ring ? "JoystickBase" : "JoystickKnob" };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var edge = Mathf.Clamp01(r - d);
                var alpha = ring ? edge * (d > r - (size * 0.06f) ? 1f : 0.45f) : edge;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        tex.Apply();
        return tex;
    }
}
