using Fanlift.Engine;
using Fanlift.Engine.Animation;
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
    private AnimationState? _fans;

    /// <summary>Puts the ghost where the recording had the car <paramref name="time"/> seconds into the run.</summary>
    public void Show(float time)
    {
        if (run is null)
        {
            return;
        }
        run.Sample(time, out var position, out var rotation, out var fansOut);
        transform.SetPositionAndRotation(position, rotation);
        if (_fans is null && fanAnimation is not null && fanAnimation.GetState(fanClip) is { } state)
        {
            // Played once and held at either end: turning it round later starts nothing, so it allocates nothing.
            _fans = state;
            _fans.wrapMode = WrapMode.ClampForever;
            _fans.speed = -1f;
            fanAnimation.Play(fanClip);
            // Play starts a backwards clip from its end, which would swing the fans in from outside.
            _fans.time = 0f;
        }
        if (fansOut != _fansOut)
        {
            _fansOut = fansOut;
            if (_fans is not null)
            {
                _fans.speed = fansOut ? 1f : -1f;
            }
        }
    }
}
