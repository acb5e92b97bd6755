namespace Fanlift.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of the rectangle is drawn (gauges, progress bars).</summary>
    Filled,
}
