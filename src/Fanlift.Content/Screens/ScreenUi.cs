using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using static Fanlift.Content.Screens.ScreenPalette;

namespace Fanlift.Content.Screens;

/// <summary>
/// Makes the screens' elements the same way everywhere: rectangles placed by anchor and size in canvas units,
/// labels with outlines that stay readable over the city, pictures, candy pill buttons and round icon buttons
/// whose clicks are bound to a component's method by name, and the key caps beside them.
/// </summary>
internal static class ScreenUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>An element anchored at one point of its parent, its pivot there too unless given.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment, float outline = 0f, Color? outlineColor = null)
    {
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.outlineWidth = outline;
        label.outlineColor = outlineColor ?? Ink.WithAlpha(0.85f);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A picture that does not catch the pointer.</summary>
    public static RawImage Picture(RectTransform rt, Texture2D texture, Color? tint = null)
    {
        var image = rt.sceneObject.AddComponent<RawImage>();
        image.texture = texture;
        image.color = tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A pill button with a label and an optional white pictogram before it, whose click calls
    /// <paramref name="method"/> of <paramref name="target"/>.
    /// </summary>
    public static Button Pill(Transform parent, string name, Vector2 position, Vector2 size, string label, Texture2D? icon,
        Color top, Color bottom, Component target, string method, int fontSize = 40)
    {
        var rt = Rect(name, parent, Centre, position, size, Centre);
        var face = rt.sceneObject.AddComponent<RawImage>();
        face.texture = ScreenArt.Pill((int)size.X, (int)size.Y);
        face.color = Lighter(top, 0.1f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.focusCornerRadius = size.Y * 0.5f;
        // Under the mouse or the focus the candy face lights up a little, enough to see which one a press takes.
        button.highlightedColor = new Color(1.12f, 1.12f, 1.12f);
        button.onClick.AddListener(target, method);

        // The lip at the bottom takes a few units; the face's middle sits a little higher than the rectangle's.
        var iconSize = size.Y * 0.46f;
        var textWidth = icon is null ? size.X - 40f : size.X - iconSize - 60f;
        var content = Rect("Content", rt.transform, Centre, new Vector2(0f, 3f), new Vector2(size.X - 30f, size.Y - 20f), Centre);
        if (icon is not null)
        {
            var labelWidth = Math.Min(textWidth, EstimateWidth(label, fontSize));
            var total = iconSize + 14f + labelWidth;
            var left = -total * 0.5f;
            Picture(Rect("Icon", content.transform, Centre, new Vector2(left + (iconSize * 0.5f), 0f), new Vector2(iconSize, iconSize), Centre), icon);
            var text = Rect("Label", content.transform, Centre, new Vector2(left + iconSize + 14f + (labelWidth * 0.5f), 0f), new Vector2(labelWidth + 8f, size.Y - 20f), Centre);
            Label(text, label, fontSize, Color.white, TextAnchor.MiddleCenter, 2.5f, bottom);
        }
        else
        {
            var text = Rect("Label", content.transform, Centre, Vector2.Zero, new Vector2(textWidth, size.Y - 20f), Centre);
            Label(text, label, fontSize, Color.white, TextAnchor.MiddleCenter, 2.5f, bottom);
        }
        return button;
    }

    /// <summary>A round HUD button: its raw image is the button's picture and its tinted graphic.</summary>
    public static Button Round(Transform parent, string name, Vector2 anchor, Vector2 centre, float size, Texture2D texture, Component target, string method)
    {
        var rt = Rect(name, parent, anchor, centre, new Vector2(size, size), Centre);
        var image = rt.sceneObject.AddComponent<RawImage>();
        image.texture = texture;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.focusCornerRadius = size * 0.5f;
        button.highlightedColor = new Color(1f, 1f, 1f);
        button.pressedColor = new Color(0.8f, 0.82f, 0.86f);
        button.disabledColor = new Color(0.62f, 0.64f, 0.68f, 0.55f);
        button.onClick.AddListener(target, method);
        return button;
    }

    /// <summary>A key cap with the key's name, centred at <paramref name="centre"/> in its parent's middle.</summary>
    public static RectTransform KeyHint(Transform parent, string key, Vector2 centre)
    {
        var width = Math.Max(54f, EstimateWidth(key, 24) + 26f);
        var rt = Rect("Key " + key, parent, Centre, centre, new Vector2(width, 46f), Centre);
        Picture(rt, ScreenArt.KeyCap((int)width, 46));
        var text = Rect("Label", rt.transform, Centre, new Vector2(0f, 2f), new Vector2(width, 40f), Centre);
        Label(text, key, 24, Ink, TextAnchor.MiddleCenter);
        return rt;
    }

    /// <summary>
    /// About how wide a label is in the game's sans-serif face (a little generous), for laying out a pictogram
    /// beside it before any font is loaded.
    /// </summary>
    public static float EstimateWidth(string text, int fontSize)
    {
        var w = 0f;
        foreach (var ch in text)
        {
            w += ch switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'I' or '!' or '.' or ',' or ':' or '\'' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.58f,
            };
        }
        return w * fontSize;
    }
}
