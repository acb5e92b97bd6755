using Fanlift.Engine;

namespace Fanlift.Game.Services;

/// <summary>Turns a download's loading ring; on unscaled time, so a paused game still shows it working.</summary>
public sealed class LoaderSpin : Behaviour
{
    public float turnSeconds = 0.8f;

    protected override void Update()
    {
        if (turnSeconds > 0f)
        {
            transform.Rotate(0f, 0f, -360f * Time.unscaledDeltaTime / turnSeconds);
        }
    }
}
