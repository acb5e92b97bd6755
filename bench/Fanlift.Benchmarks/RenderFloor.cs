/*
 * Draws the render benchmark's street with plain raylib calls, as the cost against which the
 * engine's frame is compared. `Open` needs a display; it creates the window first, then the shader
 * and the two meshes, because all of them live in the window's graphics context. The constructor
 * sets the uniforms and the camera that stay fixed for the whole run. `Frame` then only draws the
 * ground and the merged city, two draw calls in all, and `Dispose` releases the meshes and shader
 * before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Benchmarks;

/// <summary>
/// The floor of the render benchmark: a bare raylib loop that draws <see cref="RenderCity"/> pre-merged into one
/// mesh with one material and a small lit, fogged shader, with nothing else in the frame (no sky, no shadows, no
/// culling, no UI). Whatever the engine's frame costs above this is the renderer's own overhead.
/// </summary>
internal sealed class RenderFloor : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.4 on a face turned away from the sun to 1.2 on one square to it. Fog
    /// starts 450 m from the eye and is complete at 1,500 m, so 975 m gives (975 - 450) / 1050 =
    /// 0.5. That end matches `RenderCity.Far`: change one without the other and buildings get cut
    /// off at the far plane before they have faded out.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 c = colDiffuse.rgb * fragColor.rgb * (vec3(0.4) + vec3(0.8) * d);
            float dist = length(viewPos - fragPos);
            float f = clamp((dist - 450.0) / 1050.0, 0.0, 1.0);
            finalColor = vec4(mix(c, vec3(0.75, 0.8, 0.88), f), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh _city;
    private readonly Mesh _ground;
    private readonly Camera3D _camera;
    private readonly int _viewPos;

    private RenderFloor(Shader shader, Mesh city, Mesh ground)
    {
        _shader = shader;
        _city = city;
        _ground = ground;
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _viewPos = GetShaderLocation(shader, "viewPos");
        // The sun shines along its local +z, so this is the direction the light travels; the
        // shader negates it before comparing it with a normal.
        var sun = Vector3.Transform(Vector3.UnitZ, Fanlift.Engine.Mathf.Euler(RenderCity.SunAngles.X, RenderCity.SunAngles.Y, 0f));
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), Mirror(sun), ShaderUniformDataType.Vec3);
        // raylib's world is the game's mirrored in z.
        _camera = new Camera3D
        {
            Position = Mirror(RenderCity.Eye),
            Target = Mirror(RenderCity.LookAt),
            Up = Vector3.UnitY,
            FovY = RenderCity.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Opens the window and uploads the merged street; null (after a line on stderr) without a display.</summary>
    public static RenderFloor? Open(bool antialiasing)
    {
        if (!Fanlift.Engine.Raylib.WindowedHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return null;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the multisampling hint while it creates the window, so it has to be set
        // before `InitWindow`.
        SetConfigFlags(antialiasing ? ConfigFlags.Msaa4xHint : 0);
        InitWindow(RenderCity.Width, RenderCity.Height, "Fanlift render floor");
        SetTargetFPS(0);
        var shader = LoadShaderFromMemory(Vertex, Fragment);
        return new RenderFloor(shader, Merge(RenderCity.Boxes()), GenMeshPlane(RenderCity.GroundSize, RenderCity.GroundSize, 4, 4));
    }

    public void Frame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        // `BeginMode3D` builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(0.3, RenderCity.Far);
        BeginMode3D(_camera);
        SetShaderValue(_shader, _viewPos, _camera.Position, ShaderUniformDataType.Vec3);
        DrawMesh(_ground, _material, Matrix4x4.Identity);
        DrawMesh(_city, _material, Matrix4x4.Identity);
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        UnloadMesh(_city);
        UnloadMesh(_ground);
        UnloadShader(_shader);
        CloseWindow();
    }

    /// <summary>
    /// Only the centre of a box goes through this: a box is symmetric about its centre, so its size
    /// is the same on both sides of the mirror.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Five faces a box (no bottom), four vertices a face, in one mesh of 16-bit indices.</summary>
    private static Mesh Merge(List<RenderCity.Box> boxes)
    {
        var mesh = new Mesh { VertexCount = boxes.Count * 20, TriangleCount = boxes.Count * 10 };
        // Indices are `ushort`, which allows 3,276 boxes at 20 vertices each; the street's 2,000
        // take 40,000.
        if (mesh.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException("The floor's street no longer fits one 16-bit mesh.");
        }
        // The allocations take their sizes from the counts set above, and the spans below write
        // straight into that memory.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        // Same order as the faces in `quad`; a normal out of step would light the wrong side.
        Vector3[] normals = [new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0)];
        var quad = new Vector3[5][];
        int vi = 0, ii = 0;
        foreach (var b in boxes)
        {
            var p = Mirror(b.Centre);
            var h = b.Size * 0.5f;
            float x0 = p.X - h.X, x1 = p.X + h.X, y0 = p.Y - h.Y, y1 = p.Y + h.Y, z0 = p.Z - h.Z, z1 = p.Z + h.Z;
            // Corners run counter-clockwise seen from outside, which back-face culling needs. They
            // are laid out after the centre is mirrored; mirroring finished corners would reverse
            // the winding.
            quad[0] = [new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1)];
            quad[1] = [new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0)];
            quad[2] = [new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1)];
            quad[3] = [new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0)];
            quad[4] = [new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0)];
            var (r, g, bl, a) = b.Color.ToBytes();
            var colour = new Color(r, g, bl, a);
            for (var f = 0; f < 5; f++)
            {
                var s = vi;
                for (var k = 0; k < 4; k++)
                {
                    v[vi] = quad[f][k];
                    n[vi] = normals[f];
                    c[vi] = colour;
                    vi++;
                }
                // Two triangles share the diagonal from corner 0 to corner 2: with s = 20 the
                // indices are 20, 21, 22 and 20, 22, 23.
                idx[ii++] = (ushort)s;
                idx[ii++] = (ushort)(s + 1);
                idx[ii++] = (ushort)(s + 2);
                idx[ii++] = (ushort)s;
                idx[ii++] = (ushort)(s + 2);
                idx[ii++] = (ushort)(s + 3);
            }
        }
        // The upload writes the buffer ids into this struct, so the copy returned must be taken
        // afterwards.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
