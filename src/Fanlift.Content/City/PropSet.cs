using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Props;

namespace Fanlift.Content.City;

/// <summary>
/// The street furniture of one city that gives way when a car hits it. Each prop is drawn in the city's merged
/// meshes like any other detail and has no collider while it stands; its place in those meshes and its own
/// geometry are kept, and once the meshes are made, one <see cref="StreetProps"/> is given them all.
/// </summary>
internal sealed class PropSet
{
    private readonly List<(PropDraft Draft, List<(MeshBuilder Chunk, int Start, Mesh Part, bool Falls)> Parts)> _props = new();
    private readonly List<Bounds> _solids;

    /// <summary>The posts are filed in <paramref name="solids"/>, so routes and coins keep clear of them as before.</summary>
    public PropSet(List<Bounds> solids) => _solids = solids;

    public int Count => _props.Count;

    /// <summary>Starts a prop standing on <paramref name="foot"/> whose post is <paramref name="width"/> across and <paramref name="height"/> tall.</summary>
    public static PropDraft Begin(string kind, Vector3 foot, float width, float height, float mass)
    {
        var draft = new PropDraft(kind, foot, mass);
        var half = new Vector3(width * 0.5f, 0f, width * 0.5f);
        draft.Boxes.Add((foot - half, foot + half + new Vector3(0f, height, 0f)));
        return draft;
    }

    /// <summary>Adds the prop's geometry to the city's meshes where it would have gone had it been built there.</summary>
    /// <remarks>
    /// The caller picks the merged meshes (<paramref name="near"/>, <paramref name="glow"/>, <paramref name="far"/>)
    /// at the point where it always did, so each prop lands in the very chunk it was drawn in before it could fall.
    /// </remarks>
    public void End(PropDraft draft, MeshBuilder near, MeshBuilder? glow = null, MeshBuilder? far = null)
    {
        var parts = new List<(MeshBuilder, int, Mesh, bool)>(3);
        Add(parts, draft.Near, near, falls: true);
        if (glow is not null)
        {
            Add(parts, draft.Glow, glow, falls: true);
        }
        if (far is not null)
        {
            Add(parts, draft.Far, far, falls: false);
        }
        _props.Add((draft, parts));
    }

    /// <summary>Files the prop's post among the solids, where its collider used to be filed.</summary>
    public void FilePost(PropDraft draft)
    {
        var (min, max) = draft.Boxes[0];
        _solids.Add(Bounds.FromMinMax(min, max));
    }

    private static void Add(List<(MeshBuilder, int, Mesh, bool)> parts, MeshBuilder own, MeshBuilder chunk, bool falls)
    {
        if (own.VertexCount == 0)
        {
            return;
        }
        var mesh = own.Build();
        var start = chunk.VertexCount;
        chunk.AddMesh(mesh, Matrix4x4.Identity, Color.white);
        parts.Add((chunk, start, mesh, falls));
    }

    /// <summary>
    /// Once <paramref name="chunks"/> has made its meshes: the props that give way, on one object under
    /// <paramref name="root"/>.
    /// </summary>
    public StreetProps Emit(SceneObject root, CityChunks chunks)
    {
        var so = new SceneObject("Street Props");
        so.transform.SetParent(root.transform, false);
        var field = so.AddComponent<StreetProps>();
        foreach (var (draft, parts) in _props)
        {
            var (postMin, postMax) = draft.Boxes[0];
            var centre = (postMin + postMax) * 0.5f;
            var boxes = new (Vector3, Vector3)[draft.Boxes.Count];
            for (var i = 0; i < boxes.Length; i++)
            {
                var (min, max) = draft.Boxes[i];
                boxes[i] = (((min + max) * 0.5f) - centre, max - min);
            }
            var pieces = new PropPiece[parts.Count];
            var toCentre = Matrix4x4.CreateTranslation(-centre);
            for (var i = 0; i < parts.Count; i++)
            {
                var (chunk, start, part, falls) = parts[i];
                var drawn = chunks.RendererOf(chunk);
                Mesh? shape = null;
                if (falls)
                {
                    var b = new MeshBuilder();
                    b.AddMesh(part, toCentre, Color.white);
                    shape = b.Build(draft.Kind);
                }
                pieces[i] = new PropPiece
                {
                    merged = drawn?.sceneObject.GetComponent<MeshFilter>()?.sharedMesh,
                    firstVertex = start,
                    vertexCount = part.vertexCount,
                    shape = shape,
                    material = drawn?.sharedMaterial,
                };
            }
            field.props.Add(new StreetProp
            {
                kind = draft.Kind,
                centre = centre,
                boxes = boxes,
                mass = draft.Mass,
                pieces = pieces,
                standing = draft.Standing,
            });
        }
        return field;
    }
}
