/*
 * Builds the scene objects of a loading screen: a camera with a solid clear colour, a canvas, a
 * stretched backdrop picture and three outlined text labels. Build is the entry point and makes
 * new objects on each call, while the backdrop texture is painted in code once and shared by later
 * calls. The caller supplies the subtitle and gets back the "LOADING" label, the one text meant to
 * change afterwards.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Content.SceneFlow;

/// <summary>
/// The full-screen card behind both loading screens: an evening-sky gradient with the city's skyline in
/// silhouette, the game's name and the animated "LOADING" label.
/// </summary>
internal static class TitleCard
{
    /// <summary>
    /// Painted on the first Build and kept for the life of the process, so the pixel loops run only
    /// once however many loading screens are shown.
    /// </summary>
    private static readonly Lazy<Texture2D> Backdrop = new(MakeBackdrop);

    /// <summary>Builds the camera and canvas; returns the label the loading screen animates.</summary>
    public static Text Build(string subtitle)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.16f);

        var canvas = RectTransform.Create("Canvas", null);
        canvas.sceneObject.AddComponent<Canvas>();

        var back = RectTransform.Create("Backdrop", canvas.transform);
        back.Stretch();
        back.sceneObject.AddComponent<RawImage>().texture = Backdrop.Value;

        Label(canvas, "Title", "FANLIFT", 190, new Vector2(0.5f, 0.62f), new Vector2(1400, 240),
            new Color(1f, 0.97f, 0.9f), new Color(0.95f, 0.45f, 0.12f), 6f);
        Label(canvas, "Subtitle", subtitle, 44, new Vector2(0.5f, 0.47f), new Vector2(1400, 80),
            new Color(0.85f, 0.9f, 1f), new Color(0.05f, 0.08f, 0.18f), 2f);
        return Label(canvas, "Loading", "LOADING", 56, new Vector2(0.5f, 0.1f), new Vector2(600, 90),
            Color.white, new Color(0.05f, 0.08f, 0.18f), 3f);
    }

    /// <summary>
    /// Both anchors get the same point, so the box is the label's own size, centred on that
    /// fraction of the canvas.
    /// </summary>
    private static Text Label(RectTransform canvas, string name, string text, int size, Vector2 anchor, Vector2 box,
        Color color, Color outline, float outlineWidth)
    {
        var rt = RectTransform.Create(name, canvas.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = box;
        rt.anchoredPosition = Vector2.Zero;
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.outlineColor = outline;
        t.outlineWidth = outlineWidth;
        return t;
    }

    /// <summary>Dusk sky fading to a warm horizon over a skyline with lit windows; the same picture every run.</summary>
    private static Texture2D MakeBackdrop()
    {
        const int w = 480, h = 270;
        var tex = new Texture2D(w, h) { name = "TitleBackdrop" };
        var top = new Color(0.08f, 0.12f, 0.32f);
        var mid = new Color(0.42f, 0.35f, 0.62f);
        var horizon = new Color(1f, 0.62f, 0.36f);
        for (var y = 0; y < h; y++)
        {
            var v = y / (float)(h - 1);
            // Both branches give the middle colour at v = 0.55, so the two gradients meet without
            // a seam; row 0 is the top of the sky.
            var sky = v < 0.55f ? Color.Lerp(top, mid, v / 0.55f) : Color.Lerp(mid, horizon, (v - 0.55f) / 0.45f);
            for (var x = 0; x < w; x++)
            {
                tex.SetPixel(x, y, sky);
            }
        }
        // The fixed seed keeps the skyline the same, but every draw comes from this one sequence:
        // adding, removing or reordering a call changes all the buildings after it.
        var random = new System.Random(7);
        var building = new Color(0.06f, 0.07f, 0.14f);
        var x0 = 0;
        while (x0 < w)
        {
            var width = random.Next(14, 38);
            var height = random.Next(30, 150);
            if (random.Next(9) == 0)
            {
                // The tallest building is 149 + 60 = 209 rows, below the 270 of the picture, so
                // its top row never goes negative.
                height += 60;
            }
            // The last building may run past the right edge, so its columns are cut off at w.
            for (var x = x0; x < Math.Min(w, x0 + width); x++)
            {
                for (var y = h - height; y < h; y++)
                {
                    // Columns 2 and 3 of every five and rows 2 and 3 of every six can be lit, each
                    // pixel with a one in three chance. The draw happens only for those pixels, so
                    // changing the pattern also shifts the later buildings.
                    var window = (x - x0) % 5 is 2 or 3 && (y - (h - height)) % 6 is 2 or 3 && random.Next(3) == 0;
                    tex.SetPixel(x, y, window ? new Color(1f, 0.85f, 0.5f) : building);
                }
            }
            // Leaves a gap of 0 to 3 columns where the sky shows through.
            x0 += width + random.Next(0, 4);
        }
        tex.Apply();
        return tex;
    }
}
