using System.Collections;
using Fanlift.Engine;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.UI;

namespace Fanlift.Game.App;

/// <summary>
/// What the two loading screens share: the label that cycles "LOADING." to "LOADING..." and the wait before the
/// target starts loading in the background. They differ only in the scene they load.
/// </summary>
public abstract class LoadingScreen : Behaviour
{
    private const string LoadingLabel = "LOADING";

    // Each dot shows this long, so a full cycle of three takes 1.5 s.
    private static readonly WaitForSeconds DotInterval = new(0.5f);

    /// <summary>Seconds of scaled game time the screen shows before its target starts loading.</summary>
    public float timeToLoadScene = 3f;

    /// <summary>The label that shows the animated "LOADING" text; set in the scene.</summary>
    public Text? loadingText;

    protected override void Start() => StartCoroutine(LoadAfterDelay());

    /// <summary>Starts the background load of the target; the new scene replaces this one when it is ready.</summary>
    protected abstract void LoadTarget();

    private IEnumerator LoadAfterDelay()
    {
        StartCoroutine(nameof(LoadingTextAnim));
        // Scaled time on purpose: every way into a loading screen leaves the time scale at 1.
        yield return new WaitForSeconds(timeToLoadScene);
        LoadTarget();
    }

    private IEnumerator LoadingTextAnim()
    {
        SetText(LoadingLabel);
        var i = 0;
        do
        {
            SetText((loadingText?.text ?? string.Empty) + ".");
            yield return DotInterval;
            i++;
        }
        while (i <= 2);

        // The next run writes "LOADING." at once, so the empty label is never drawn.
        SetText(string.Empty);
        StartCoroutine(nameof(LoadingTextAnim));
    }

    private void SetText(string value)
    {
        if (loadingText is not null)
        {
            loadingText.text = value;
        }
    }
}
