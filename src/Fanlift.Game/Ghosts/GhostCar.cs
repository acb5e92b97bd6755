using Fanlift.Engine;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// The best run's car, replayed: it takes the recorded pose for the run's time each frame and unfolds or folds
/// its fans when the recording did. It is only a picture: no body, no collider, no tag the world reacts to.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>The model's fan clip, played forwards to unfold and backwards to fold.</summary>
    public Animation? fanAnimation;

    public string fanClip = "Take 001";

    public GhostRun? run;

    private bool _fansOut;

    /// <summary>Puts the ghost where the recording had the car <paramref name="time"/> seconds into the run.</summary>
    public void Show(float time)
    {
        if (run is null)
        {
            return;
        }
        run.Sample(time, out var position, out var rotation, out var fansOut);
        transform.SetPositionAndRotation(position, rotation);
        if (fansOut != _fansOut)
        {
            _fansOut = fansOut;
            Fans(fansOut);
        }
    }

    private void Fans(bool unfold)
    {
        var state = fanAnimation?.GetState(fanClip);
        if (state is null)
        {
            return;
        }
        if (!fanAnimation!.IsPlaying(fanClip))
        {
            state.time = unfold ? 0f : state.length;
        }
        state.speed = unfold ? 1f : -1f;
        fanAnimation.Play(fanClip);
    }
}
