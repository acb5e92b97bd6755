using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Content.Garage;

/// <summary>
/// Brings a display model that was lifted off the turntable back onto it: after a short hold it falls under
/// gravity and lands with a small bounce, so browsing back and forth never leaves a car floating. The garage
/// lifts the model it shows each time; nothing else lowers it.
/// </summary>
public sealed class TurntableDrop : Behaviour
{
    /// <summary>The display models, their rest height being their local height when the scene was built.</summary>
    public Transform[] models = [];

    /// <summary>Local height at which a model stands on the turntable.</summary>
    public float restHeight;

    /// <summary>How long a lifted model hangs before it drops, in seconds: long enough to read as a lift.</summary>
    public float holdSeconds = 0.12f;

    public float gravity = 9.81f;

    /// <summary>The share of its landing speed a model keeps, upwards.</summary>
    public float bounce = 0.22f;

    /// <summary>Below this landing speed (metres a second) a model stays down instead of bouncing again.</summary>
    public float settleSpeed = 0.35f;

    private float[] _speed = [];
    private float[] _held = [];

    protected override void Start()
    {
        _speed = new float[models.Length];
        _held = new float[models.Length];
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < models.Length && i < _speed.Length; i++)
        {
            var model = models[i];
            if (model is null || !model.sceneObject.activeSelf)
            {
                continue;
            }
            var p = model.localPosition;
            if (p.Y <= restHeight && _speed[i] == 0f)
            {
                _held[i] = 0f;
                continue;
            }
            if (_speed[i] == 0f && _held[i] < holdSeconds)
            {
                _held[i] += dt;
                continue;
            }
            _speed[i] -= gravity * dt;
            var y = p.Y + (_speed[i] * dt);
            if (y <= restHeight)
            {
                y = restHeight;
                var landing = -_speed[i];
                _speed[i] = landing > settleSpeed ? landing * bounce : 0f;
                _held[i] = holdSeconds;
            }
            model.localPosition = new Vector3(p.X, y, p.Z);
        }
    }
}
