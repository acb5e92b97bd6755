using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Game.App;

/// <summary>
/// A picture stretched over the whole screen whose opacity runs towards transparent or opaque on every UI draw
/// pass. It starts opaque and fading out; it keeps drawing (invisibly once clear) until <see cref="STOPGUI"/>.
/// </summary>
public sealed class Fading : Behaviour
{
    /// <summary>The picture drawn over the screen; set in the scene.</summary>
    public Texture2D? fadeOutTexture;

    /// <summary>Opacity per second: at 0.8 a full fade takes 1.25 s.</summary>
    public float fadeSpeed = 0.8f;

    /// <summary>Immediate-mode draw depth; lower depths draw in front, so -1000 covers the other overlays.</summary>
    public int drawDepth = -1000;

    /// <summary>Current opacity, always within 0..1.</summary>
    public float alpha = 1.0f;

    /// <summary>-1 fades towards transparent, +1 towards opaque; other magnitudes scale the rate.</summary>
    public float fadeDir = -1.0f;

    /// <summary>While true the overlay is advanced and drawn.</summary>
    public bool fade = true;

    protected override void Start() => BeginFade(-1f);

    protected override void OnGUI()
    {
        if (!fade)
        {
            return;
        }
        alpha += fadeDir * fadeSpeed * Time.deltaTime;
        alpha = Mathf.Clamp01(alpha);
        var tint = GUI.color;
        GUI.color = new Color(tint.r, tint.g, tint.b, alpha);
        GUI.depth = drawDepth;
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), fadeOutTexture);
    }

    /// <summary>Sets the direction of the fade and returns <see cref="fadeSpeed"/>, unchanged.</summary>
    public float BeginFade(float direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    /// <summary>Turns the fade back towards opaque.</summary>
    public void EndFade() => fadeDir = 1f;

    /// <summary>Stops the overlay for good: it no longer advances or draws.</summary>
    public void STOPGUI() => fade = false;
}
