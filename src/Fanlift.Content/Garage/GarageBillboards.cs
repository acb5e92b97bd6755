using System.Numerics;
using Fanlift.Content.Menus;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Garage;

/// <summary>
/// The nine lit billboards on the showroom's walls, named "1" to "9" for the garage's link table: eight of the
/// studio's games and, last, the studio's website. Each is a dark frame with a glowing poster and a collider the
/// garage's tap test hits; three hang on the back wall and three on each side, so the orbit passes them all.
/// </summary>
internal static class GarageBillboards
{
    public const int Count = 9;

    public static readonly Vector2 Size = new(4.6f, 2.6f);

    public static SceneObject[] Build()
    {
        var frame = Material.Lit(new Color(0.1f, 0.11f, 0.14f), "Billboard Frame");
        var boards = new SceneObject[Count];
        var root = new SceneObject("Billboards");
        for (var i = 0; i < Count; i++)
        {
            var (position, facing) = Place(i);
            var board = new SceneObject(GarageRoom.Number(i + 1));
            board.transform.SetParent(root.transform, false);
            board.transform.position = position;
            // The poster quad faces its local -z: turn it so that it faces into the room.
            board.transform.rotation = Mathf.Euler(0f, MathF.Atan2(-facing.X, -facing.Z) * 180f / MathF.PI, 0f);
            var collider = board.AddComponent<BoxCollider>();
            collider.size = new Vector3(Size.X + 0.3f, Size.Y + 0.3f, 0.2f);
            GarageRoom.Part(board, "Frame", Mesh.Box(new Vector3(Size.X + 0.3f, Size.Y + 0.3f, 0.16f)), frame, new Vector3(0f, 0f, 0.06f));
            var poster = new Material("Billboard " + GarageRoom.Number(i + 1))
            {
                mainTexture = i < Count - 1 ? PromoArt.Poster(i, PromoArt.PosterWidth, PromoArt.PosterHeight) : PromoArt.Website(PromoArt.PosterWidth, PromoArt.PosterHeight),
                lit = false,
            };
            GarageRoom.Part(board, "Poster", Mesh.Quad(Size.X, Size.Y), poster, new Vector3(0f, 0f, -0.03f));
            boards[i] = board;
        }
        // Nine boxes register in no time when the scene starts; filing them ahead would hold the scene's start up
        // for a few frames instead.
        return boards;
    }

    /// <summary>Billboard <paramref name="index"/>'s centre and the way it faces: 0-2 back wall, 3-5 left, 6-8 right.</summary>
    private static (Vector3 Position, Vector3 Facing) Place(int index)
    {
        const float wall = GarageRoom.HalfSize - 0.12f;
        const float y = 4.1f;
        var along = ((index % 3) - 1) * 7.5f;
        return (index / 3) switch
        {
            0 => (new Vector3(along, y, wall), -Vector3.UnitZ),
            1 => (new Vector3(-wall, y, along), Vector3.UnitX),
            _ => (new Vector3(wall, y, along), -Vector3.UnitX),
        };
    }
}
