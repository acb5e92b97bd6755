using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Garage;

/// <summary>The showroom's surfaces, painted once per process: polished floor tiles and ribbed wall panels.</summary>
internal static class GarageArt
{
    private static readonly Lazy<Texture2D> FloorTile = new(PaintFloor);
    private static readonly Lazy<Texture2D> WallPanel = new(PaintWall);

    /// <summary>One 2 m floor tile with its grout, repeated over the floor.</summary>
    public static Texture2D Floor => FloorTile.Value;

    /// <summary>One 3 m wall panel: a light face framed by a darker seam, repeated along the walls.</summary>
    public static Texture2D Wall => WallPanel.Value;

    private static Texture2D PaintFloor()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "GarageFloor", Repeat = true };
        var random = new Random(11);
        var face = new Color(0.36f, 0.38f, 0.43f);
        var grout = new Color(0.16f, 0.17f, 0.2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                // A faint diagonal sheen and speckle keep the polished tiles from reading as flat paint.
                var sheen = 0.04f * MathF.Sin((x + y) * 0.05f);
                var speck = (random.NextSingle() - 0.5f) * 0.03f;
                var c = edge < 2 ? grout : new Color(face.r + sheen + speck, face.g + sheen + speck, face.b + sheen + speck);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    private static Texture2D PaintWall()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "GarageWall", Repeat = true };
        var face = new Color(0.86f, 0.87f, 0.9f);
        var seam = new Color(0.55f, 0.58f, 0.64f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = Math.Min(x, size - 1 - x);
                var shade = 0.06f * (y / (float)size);
                var c = edge < 3 ? seam : new Color(face.r - shade, face.g - shade, face.b - shade);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }
}
