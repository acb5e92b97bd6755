namespace Fanlift.Engine.UI;

/// <summary>
/// A held direction that steps once when it starts, then after a delay at an interval, so the focus and a
/// slider walk at the same pace. Directions are small whole numbers with 0 for nothing held.
/// </summary>
internal struct HoldRepeat
{
    private int _held;
    private float _heldFor;
    private float _nextRepeat;
    private bool _silenced;

    /// <summary>The direction held as of the last <see cref="Steps"/>.</summary>
    public readonly int Held => _held;

    /// <summary>The direction held now steps no more until it changes (it was held before the screen came up).</summary>
    public void Silence() => _silenced = true;

    /// <summary>Whether <paramref name="direction"/> steps this frame, <paramref name="dt"/> seconds after the last.</summary>
    public bool Steps(int direction, float dt, float delay, float interval)
    {
        if (direction != _held)
        {
            _silenced = false;
            _held = direction;
            _heldFor = 0f;
            _nextRepeat = delay;
            return direction != 0;
        }
        if (direction == 0 || _silenced)
        {
            return false;
        }
        _heldFor += dt;
        if (_heldFor + 1e-5f < _nextRepeat)
        {
            return false;
        }
        _nextRepeat += MathF.Max(interval, 1e-3f);
        return true;
    }
}
