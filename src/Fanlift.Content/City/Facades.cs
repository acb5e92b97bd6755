using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Walls built storey by storey from the atlas: each storey is one band of its style, shifted sideways by a
/// whole pane from the storey below, so blinds and curtains do not line up into columns.
/// </summary>
internal static class Facades
{
    public const float ShopHeight = 5f;

    public static AtlasStrip Strip(FacadeStyle style) => style switch
    {
        FacadeStyle.Office => CityAtlas.Office,
        FacadeStyle.Glass => CityAtlas.Glass,
        FacadeStyle.Fins => CityAtlas.Fins,
        FacadeStyle.Residential => CityAtlas.Residential,
        FacadeStyle.Balcony => CityAtlas.Balcony,
        FacadeStyle.Classic => CityAtlas.Classic,
        _ => CityAtlas.Warehouse,
    };

    public static float StoreyHeight(FacadeStyle style) => style switch
    {
        FacadeStyle.Residential or FacadeStyle.Balcony => 3f,
        FacadeStyle.Warehouse => 4f,
        _ => 3.6f,
    };

    /// <summary>Vertices one block of walls adds, for sizing chunks.</summary>
    public static int VertexEstimate(float height, FacadeStyle style) => (((int)(height / StoreyHeight(style)) + 2) * 16) + 40;

    /// <summary>
    /// The four walls of the box <paramref name="min"/>..<paramref name="max"/> and its roof. With
    /// <paramref name="shopFront"/> the ground floor is a row of shops.
    /// </summary>
    public static void Block(MeshBuilder b, Vector3 min, Vector3 max, FacadeStyle style, Color tint, Color roof, bool shopFront, int salt)
    {
        var y = min.Y;
        var height = max.Y - min.Y;
        if (shopFront && height > ShopHeight + 2.5f)
        {
            Storey(b, min, max, y, ShopHeight, CityAtlas.Shop, 6f, Lighter(tint), salt, -1);
            y += ShopHeight;
        }
        var strip = Strip(style);
        var storeys = Math.Max(1, (int)MathF.Round((max.Y - y) / StoreyHeight(style)));
        var h = (max.Y - y) / storeys;
        for (var s = 0; s < storeys; s++)
        {
            Storey(b, min, max, y + (s * h), h, strip, strip.MetresPerU / 4f, tint, salt, s);
        }
        CityShapes.Tiled(b, new Vector3(min.X, max.Y, min.Z), new Vector3(max.X - min.X, 0f, 0f), new Vector3(0f, 0f, max.Z - min.Z),
            Vector3.UnitY, CityAtlas.Mottle, 0f, roof);
    }

    /// <summary>
    /// The same walls as <see cref="Block"/> for seeing from afar: eight storeys to a quad, from the distant bands,
    /// and the roof. A shop floor counts as one storey.
    /// </summary>
    public static void FarBlock(MeshBuilder b, Vector3 min, Vector3 max, FacadeStyle style, Color tint, Color roof)
    {
        var strip = CityAtlas.Far(style);
        var height = max.Y - min.Y;
        var storeys = Math.Max(1, (int)MathF.Round(height / StoreyHeight(style)));
        var h = height / storeys;
        // Bays as wide as the near walls', counted in repeats of the distant band.
        var bay = Strip(style).MetresPerU / 4f;
        var perRepeat = 4f * CityAtlas.FarRepeats;
        var dx = max.X - min.X;
        var dz = max.Z - min.Z;
        for (var s = 0; s < storeys; s += CityAtlas.FarStoreys)
        {
            var n = Math.Min(CityAtlas.FarStoreys, storeys - s);
            var y = min.Y + (s * h);
            var up = new Vector3(0f, n * h, 0f);
            var share = (float)n / CityAtlas.FarStoreys;
            var ux = Math.Max(1, (int)MathF.Round(dx / bay)) / perRepeat;
            var uz = Math.Max(1, (int)MathF.Round(dz / bay)) / perRepeat;
            CityShapes.QuadPart(b, new Vector3(max.X, y, max.Z), new Vector3(-dx, 0f, 0f), up, Vector3.UnitZ, strip, 0f, ux, share, tint);
            CityShapes.QuadPart(b, new Vector3(min.X, y, min.Z), new Vector3(dx, 0f, 0f), up, -Vector3.UnitZ, strip, 0f, ux, share, tint);
            CityShapes.QuadPart(b, new Vector3(max.X, y, min.Z), new Vector3(0f, 0f, dz), up, Vector3.UnitX, strip, 0f, uz, share, tint);
            CityShapes.QuadPart(b, new Vector3(min.X, y, max.Z), new Vector3(0f, 0f, -dz), up, -Vector3.UnitX, strip, 0f, uz, share, tint);
        }
        CityShapes.Tiled(b, new Vector3(min.X, max.Y, min.Z), new Vector3(dx, 0f, 0f), new Vector3(0f, 0f, dz), Vector3.UnitY, CityAtlas.Mottle, 0f, roof);
    }

    /// <summary>A low wall around the edge of a roof: its outer face, its top and its inner face.</summary>
    public static void Parapet(MeshBuilder b, Vector3 min, Vector3 max, Color tint)
    {
        const float t = 0.35f;
        const float h = 0.6f;
        var y = max.Y;
        var up = new Vector3(0f, h, 0f);
        b.CurrentColor = tint;
        var uv = CityAtlas.Plain.Centre;
        Span<Vector3> outer = [new(min.X, y, min.Z), new(max.X, y, min.Z), new(max.X, y, max.Z), new(min.X, y, max.Z)];
        Span<Vector3> inner = [new(min.X + t, y, min.Z + t), new(max.X - t, y, min.Z + t), new(max.X - t, y, max.Z - t), new(min.X + t, y, max.Z - t)];
        Span<Vector3> normals = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            var outward = normals[k];
            b.AddQuad(outer[k], outer[n], outer[n] + up, outer[k] + up, outward, uv, uv);
            b.AddQuad(inner[k] + up, inner[n] + up, inner[n], inner[k], -outward, uv, uv);
            b.AddQuad(outer[k] + up, outer[n] + up, inner[n] + up, inner[k] + up, Vector3.UnitY, uv, uv);
        }
    }

    private static void Storey(MeshBuilder b, Vector3 min, Vector3 max, float y, float h, AtlasStrip strip, float bay, Color tint, int salt, int storey)
    {
        var dx = max.X - min.X;
        var dz = max.Z - min.Z;
        var up = new Vector3(0f, h, 0f);
        // Each wall starts at its left end as seen from outside.
        Wall(b, new Vector3(max.X, y, max.Z), new Vector3(-dx, 0f, 0f), up, Vector3.UnitZ, strip, bay, tint, salt, storey, 0);
        Wall(b, new Vector3(min.X, y, min.Z), new Vector3(dx, 0f, 0f), up, -Vector3.UnitZ, strip, bay, tint, salt, storey, 1);
        Wall(b, new Vector3(max.X, y, min.Z), new Vector3(0f, 0f, dz), up, Vector3.UnitX, strip, bay, tint, salt, storey, 2);
        Wall(b, new Vector3(min.X, y, max.Z), new Vector3(0f, 0f, -dz), up, -Vector3.UnitX, strip, bay, tint, salt, storey, 3);
    }

    private static void Wall(MeshBuilder b, Vector3 origin, Vector3 across, Vector3 up, Vector3 normal, AtlasStrip strip, float bay, Color tint,
        int salt, int storey, int side)
    {
        var bays = Math.Max(1, (int)MathF.Round(across.Length() / bay));
        // Shift by whole panes (an eighth of the band) so the pattern still meets the corners cleanly.
        var shift = storey < 0 ? 0f : (int)(CityNoise.Hash(storey, side, salt) * 8f) / 8f;
        CityShapes.Quad(b, origin, across, up, normal, strip, shift, shift + (bays / 4f), tint);
    }

    private static Color Lighter(Color c) => Color.Lerp(c, Color.white, 0.45f);
}
