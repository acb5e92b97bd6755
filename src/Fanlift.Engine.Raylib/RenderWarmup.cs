using System.Diagnostics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using EMesh = Fanlift.Engine.Rendering.Mesh;
using ETexture = Fanlift.Engine.Rendering.Texture2D;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// What a scene's first frame would otherwise pay for, done while the loading card shows instead, a few
/// milliseconds a frame: the meshes and textures of the scene that has finished building in the background are
/// put on the GPU before it starts, so the first frame of a city has nothing left to upload.
/// </summary>
internal sealed class RenderWarmup
{
    private readonly List<EMesh> _meshes = new();
    private readonly List<ETexture> _textures = new();

    // The pictures of the scene's UI, sprites and particles, which are not read the way surfaces are.
    private readonly List<ETexture> _pictures = new();
    private int _nextPicture;
    private Scene? _scene;
    private int _nextMesh;
    private int _nextTexture;

    /// <summary>Frames a scene is kept waiting at most, should the warm-up not get through it.</summary>
    public const int MaxHeldFrames = 300;

    private int _heldFrames;

    /// <summary>Meshes still to upload for the scene waiting to start; for diagnostics.</summary>
    public int MeshesLeft => _meshes.Count - _nextMesh;

    /// <summary>
    /// Whether <paramref name="scene"/>, built and about to start, should wait for the warm-up: until its meshes and
    /// textures are on the GPU, or <see cref="MaxHeldFrames"/> frames have passed.
    /// </summary>
    public bool Holds(Scene scene)
    {
        if (_heldFrames >= MaxHeldFrames)
        {
            return false;
        }
        var waiting = !ReferenceEquals(scene, _scene) || _nextMesh < _meshes.Count || _nextTexture < _textures.Count
            || _nextPicture < _pictures.Count;
        if (waiting)
        {
            _heldFrames++;
        }
        return waiting;
    }

    /// <summary>
    /// Uploads the waiting scene's textures and meshes through <paramref name="gpu"/> until
    /// <paramref name="budgetMilliseconds"/> have passed since <paramref name="started"/>. Nothing when no scene
    /// is loading.
    /// </summary>
    public void Step(long started, double budgetMilliseconds, GpuResources gpu)
    {
        if (!SceneManager.IsLoading)
        {
            Forget();
            return;
        }
        var scene = SceneManager.BuiltPendingScene();
        if (scene is null)
        {
            return;
        }
        if (!ReferenceEquals(scene, _scene))
        {
            Collect(scene);
        }
        while (_nextTexture < _textures.Count && Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMilliseconds)
        {
            gpu.SurfaceTexture(_textures[_nextTexture++]);
        }
        while (_nextPicture < _pictures.Count && Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMilliseconds)
        {
            gpu.Texture(_pictures[_nextPicture++]);
        }
        while (_nextMesh < _meshes.Count && Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMilliseconds)
        {
            gpu.Parts(_meshes[_nextMesh++]);
        }
    }

    /// <summary>Lists the meshes and textures of every mesh renderer in the scene, shown or not, each once.</summary>
    private void Collect(Scene scene)
    {
        Forget();
        _scene = scene;
        var seenMeshes = new HashSet<EMesh>(ReferenceEqualityComparer.Instance);
        var seenTextures = new HashSet<ETexture>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (mr.CurrentMesh is { vertexCount: > 0 } mesh && seenMeshes.Add(mesh))
                {
                    _meshes.Add(mesh);
                }
                if (mr.sharedMaterial?.mainTexture is { } texture && seenTextures.Add(texture))
                {
                    _textures.Add(texture);
                }
            }
            foreach (var image in root.GetComponentsInChildren<Fanlift.Engine.UI.Image>(includeInactive: true))
            {
                AddPicture(image.sprite?.texture, seenTextures);
            }
            foreach (var image in root.GetComponentsInChildren<Fanlift.Engine.UI.RawImage>(includeInactive: true))
            {
                AddPicture(image.texture, seenTextures);
            }
            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                AddPicture(sprite.sprite?.texture, seenTextures);
            }
            foreach (var particles in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                AddPicture(particles.texture, seenTextures);
            }
        }
    }

    private void AddPicture(ETexture? texture, HashSet<ETexture> seen)
    {
        if (texture is not null && seen.Add(texture))
        {
            _pictures.Add(texture);
        }
    }

    private void Forget()
    {
        _scene = null;
        _heldFrames = 0;
        _meshes.Clear();
        _textures.Clear();
        _pictures.Clear();
        _nextPicture = 0;
        _nextMesh = 0;
        _nextTexture = 0;
    }
}
