/*
 * Builds the arrow from a box shaft and a triangular prism head in one PaletteWriter, with Side
 * adding each of the prism's three walls.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>The checkpoint arrow: a thick chevron-headed arrow pointing along +z, bevelled so it reads from any side.</summary>
internal static class ArrowMesh
{
    public static Mesh Build()
    {
        var w = new PaletteWriter();
        const float thick = 0.09f;
        // The shaft runs from z -0.43 to 0.07, overlapping the head's base at 0.06 so no gap
        // shows.
        w.Box(new Vector3(0f, 0f, -0.18f), new Vector3(0.2f, thick, 0.5f));
        // The head: a flat triangle with sides.
        var tip = new Vector3(0f, 0f, 0.55f);
        var left = new Vector3(-0.36f, 0f, 0.06f);
        var right = new Vector3(0.36f, 0f, 0.06f);
        var up = new Vector3(0f, thick * 0.5f, 0f);
        w.Triangle(tip + up, right + up, left + up, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, 1f, 1f, 1f);
        w.Triangle(tip - up, left - up, right - up, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, 0.8f, 0.8f, 0.8f);
        Side(w, tip, right, up);
        Side(w, right, left, up);
        Side(w, left, tip, up);
        return w.Build("Checkpoint arrow");
    }

    private static void Side(PaletteWriter w, Vector3 a, Vector3 b, Vector3 up)
    {
        // Points outwards only if the edges run tip, right, left; tip to right gives (0.49, 0,
        // 0.36) before normalising.
        var n = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
        w.Shade = 0.9f;
        w.Quad(a - up, b - up, b + up, a + up, n);
        w.Shade = 1f;
    }
}
