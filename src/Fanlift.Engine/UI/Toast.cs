using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.UI;

/// <summary>
/// A short line on a dark pill near the bottom of the screen, over everything else, that goes away by itself on
/// unscaled time (a paused game still loses it). One at a time: a new message replaces the one showing. Never in
/// the way of a click.
/// </summary>
public sealed class Toast : Behaviour
{
    public const string ObjectName = "Toast";

    /// <summary>Seconds a message stays up.</summary>
    public float seconds = 2.5f;

    private Text? _text;
    private SceneObject? _pill;
    private float _left;

    /// <summary>The message showing, or null.</summary>
    public string? message => _left > 0f ? _text?.text : null;

    /// <summary>Shows <paramref name="text"/> for a few seconds, making the toast in the active scene if needed.</summary>
    public static Toast Show(string text, float seconds = 2.5f)
    {
        var toast = SceneObject.Find(ObjectName)?.GetComponent<Toast>() ?? new SceneObject(ObjectName).AddComponent<Toast>();
        toast.seconds = seconds;
        toast.Say(text);
        return toast;
    }

    public void Say(string text)
    {
        if (_text is null)
        {
            Build();
        }
        _text!.text = text;
        _pill!.SetActive(true);
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            _pill?.SetActive(false);
        }
    }

    /// <summary>Above the bottom row where games keep their buttons.</summary>
    private void Build()
    {
        var canvas = RectTransform.Create("Toast Canvas", transform);
        canvas.sceneObject.AddComponent<Canvas>().sortingOrder = 1000;
        var pill = RectTransform.Create("Pill", canvas.transform);
        pill.anchorMin = pill.anchorMax = pill.pivot = new Vector2(0.5f, 0f);
        pill.anchoredPosition = new Vector2(0f, 230f);
        pill.sizeDelta = new Vector2(1100f, 84f);
        var back = pill.sceneObject.AddComponent<Image>();
        back.color = new Color(0.06f, 0.08f, 0.14f, 0.88f);
        back.raycastTarget = false;
        var label = RectTransform.Create("Text", pill.transform);
        label.Stretch();
        _text = label.sceneObject.AddComponent<Text>();
        _text.fontSize = 36;
        _text.alignment = TextAnchor.MiddleCenter;
        _text.color = Color.white;
        _text.raycastTarget = false;
        _pill = pill.sceneObject;
    }
}
