using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>Small helpers for putting a template's objects together.</summary>
internal static class Parts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent.transform, false);
        so.transform.localPosition = localPosition;
        return so;
    }

    /// <summary>A child that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Mesh(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var so = Child(parent, name, localPosition);
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>A glowing part: it casts no shadow.</summary>
    public static MeshRenderer Lamp(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var r = Mesh(parent, name, mesh, material, Vector3.Zero);
        r.castShadows = false;
        r.receiveShadows = false;
        return r;
    }
}
