using Fanlift.Content.Screens;
using Fanlift.Engine.Rendering;

namespace Fanlift.Windowed;

/// <summary>
/// The window's icons, painted on a worker from the moment the game starts: the window asks for them only once it
/// is open, long after they are done, so their painting never stands in the way of the first frame.
/// </summary>
internal sealed class PaintedIcons : IReadOnlyList<Texture2D>
{
    private readonly Task<Texture2D[]> _painting = Task.Run(GameIcon.PaintAll);

    private Texture2D[] Icons => _painting.GetAwaiter().GetResult();

    public int Count => Icons.Length;

    public Texture2D this[int index] => Icons[index];

    public IEnumerator<Texture2D> GetEnumerator() => ((IEnumerable<Texture2D>)Icons).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
