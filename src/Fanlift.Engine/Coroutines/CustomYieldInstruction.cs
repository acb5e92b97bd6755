namespace Fanlift.Engine.Coroutines;

/// <summary>A wait that ends when <see cref="keepWaiting"/> turns false, checked once a frame after Update.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
