using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using Raylib_cs;
using EngineColor = ParkRush.Engine.Rendering.Color;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D content through its highest-priority camera: every visible mesh renderer, blob shadow,
/// floor ring, guide line and particle, grouped by mesh into one instanced call each (opaque first, then the
/// see-through ones without depth writes), after culling against the view frustum on the CPU.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly EngineColor ShadowColor = new(20, 30, 20, 80);

    // Above every ground layer a figure stands on: the park's (up to 0.012) and the road's asphalt (0.02) and
    // markings (0.03). A shadow level with a surface flickers through it in stripes.
    internal const float ShadowHeight = 0.035f;

    private readonly ILog _log;
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, int> _batchIndex = new();
    private readonly List<Batch> _batches = new();
    private readonly SceneRenderList _list = new();
    private readonly List<RenderInstance> _scratch = new();
    private readonly HashSet<string> _missingMeshes = new(StringComparer.Ordinal);
    private readonly OcclusionFade _fade = new();
    private readonly WorldLabelPass _labels = new();
    private long _frame;
    private Shader _shader;
    private Material _material;
    private int _locLightDir, _locLightColor, _locAmbient, _locUnlit, _locFogColor, _locCameraPos, _locFogRange;

    public SceneRenderer(ILog log)
    {
        _log = log;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The lit shader did not compile (GLSL 330 is required).");
        }

        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locCameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public RenderStats Stats { get; } = new();

    /// <summary>The render list of the last frame (the overlay reuses it).</summary>
    public SceneRenderList List => _list;

    /// <summary>The view of the last frame, if a camera was found.</summary>
    public ViewProjection? View { get; private set; }

    /// <summary>
    /// Draws the frame's 3D part, with the world's labels through <paramref name="labelPainter"/> when given; the
    /// caller is between BeginDrawing and EndDrawing.
    /// </summary>
    public void Draw(Scene scene, Vector2 screenSize, bool clearOnly, IInterfacePainter? labelPainter = null)
    {
        Stats.BeginFrame();
        _list.Gather(scene);
        var camera = _list.Camera;
        if (camera == null)
        {
            View = null;
            Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 48, 255));
            return;
        }

        var view = ViewProjection.For(camera, screenSize);
        View = view;
        Raylib.ClearBackground(ToRaylib(camera.Background));
        if (clearOnly)
        {
            return;
        }

        foreach (var batch in _batches)
        {
            batch.Count = 0;
        }

        _fade.Begin(scene, view);
        CollectMeshes(view, scene.GetSystem<RenderRegistry>().Grid);
        CollectShadows(view);
        CollectPlanes(view);
        CollectParticles(view);

        // Raylib's camera only opens the 3D mode; the matrices are ours, so the picture matches the engine's projection.
        var dummy = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        SetLight(_list.Light, camera, view);

        // Opaque meshes go out without blending: the software renderer then writes each pixel without reading
        // back the one under it (about a twelfth of a full-park frame here).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int pass = 0; pass < 2; pass++)
        {
            bool transparent = pass == 1;
            if (transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }

            foreach (var batch in _batches)
            {
                if (batch.Key.Transparent == transparent && batch.Count > 0)
                {
                    DrawBatch(batch);
                }
            }
        }

        Rlgl.EnableDepthMask();
        if (labelPainter != null)
        {
            _labels.Draw(view, _list, labelPainter);
            Stats.Labels = _labels.LastDrawn;
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var (data, mesh) in _meshes)
        {
            mesh.Dispose();
            if (ReferenceEquals(data.Uploaded, mesh))
            {
                data.Uploaded = null;
            }
        }

        _meshes.Clear();
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private void SetLight(DirectionalLight? light, Camera camera, in ViewProjection view)
    {
        var dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var color = light != null ? ToVector(light.Color) * 0.8f : new Vector3(0.8f);
        var ambient = light != null ? ToVector(light.Ambient) * 0.95f : new Vector3(0.45f);
        var fog = ToVector(camera.Background);
        var pos = view.Position;
        var range = new Vector2(view.Far * 0.25f, view.Far * 0.9f);
        Raylib.SetShaderValue(_shader, _locLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locCameraPos, &pos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, &range, ShaderUniformDataType.Vec2);
    }

    // Still renderers are culled a cell at a time with their placements kept from when they settled; the rest
    // are walked one by one.
    private void CollectMeshes(in ViewProjection view, StillMeshGrid grid)
    {
        var moving = grid.Moving;
        _frame++;
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var renderer = moving[i];

            // A figure out of view is skipped part by part on one test of its sphere; its parts are neither
            // placed nor counted toward settling (a part that moved meanwhile shows it by its version).
            if (CullSphere.Around(renderer.Owner) is { } figure && !figure.InView(view, _frame))
            {
                Stats.Culled++;
                continue;
            }

            var data = renderer.ResolveMesh();
            if (data == null)
            {
                WarnMissing(renderer);
                continue;
            }

            var matrix = renderer.DrawMatrix;
            if (grid.TrySettle(renderer, data, matrix) || renderer.Color.A == 0)
            {
                // One that has just settled is drawn with its cell below.
                continue;
            }

            var mesh = Upload(data);
            CollectMesh(view, renderer, mesh, data, matrix, mesh.RadiusUnder(matrix));
        }

        var cells = grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.Count == 0)
            {
                continue;
            }

            if (!view.IntersectsBox(cell.Min, cell.Max))
            {
                Stats.Culled += cell.Count;
                continue;
            }

            for (int i = 0; i < cell.Count; i++)
            {
                ref readonly var entry = ref cell[i];
                if (entry.Renderer.Color.A != 0)
                {
                    CollectMesh(view, entry.Renderer, Upload(entry.Mesh), entry.Mesh, entry.Matrix, entry.Radius);
                }
            }
        }
    }

    private void CollectMesh(in ViewProjection view, MeshRenderer renderer, GpuMesh mesh, MeshData data, in Matrix4x4 matrix, float radius)
    {
        if (!view.IntersectsSphere(matrix.Translation, radius))
        {
            Stats.Culled++;
            return;
        }

        Add(mesh, renderer.Lit, _fade.Apply(renderer, data, matrix, radius, renderer.Color), matrix);
    }

    private void CollectShadows(in ViewProjection view)
    {
        var disc = Upload(PrimitiveMeshes.Disc);
        foreach (var shadow in _list.Shadows)
        {
            var p = shadow.Transform.Position;
            if (!view.IntersectsSphere(new Vector3(p.X, 0f, p.Z), MathF.Max(shadow.Diameter, shadow.Length) * 0.5f))
            {
                Stats.Culled++;
                continue;
            }

            Add(disc, false, ShadowColor, ShadowPlacement(shadow));
        }
    }

    /// <summary>
    /// Where a shadow's unit disc goes: flat on the ground under its object, round, or stretched into an oval
    /// along the object's heading however the object tips.
    /// </summary>
    internal static Matrix4x4 ShadowPlacement(BlobShadow shadow)
    {
        var p = shadow.Transform.Position;
        float d = shadow.Diameter;
        var ahead = shadow.Transform.Forward;
        bool oval = shadow.Length > 0f && (ahead.X != 0f || ahead.Z != 0f);
        float yaw = oval ? MathF.Atan2(ahead.X, ahead.Z) : 0f;
        return Matrix4x4.CreateScale(d, 1f, oval ? shadow.Length : d) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.X, ShadowHeight, p.Z);
    }

    private void CollectPlanes(in ViewProjection view)
    {
        _scratch.Clear();
        foreach (var ring in _list.Rings)
        {
            ring.CollectInstances(_scratch);
        }

        foreach (var line in _list.GuideLines)
        {
            line.CollectInstances(_scratch);
        }

        AddScratch(Upload(PrimitiveMeshes.Plane), lit: false, view);
    }

    private void AddScratch(GpuMesh mesh, bool lit, in ViewProjection view)
    {
        foreach (var item in _scratch)
        {
            if (!view.IntersectsSphere(item.Matrix.Translation, mesh.RadiusUnder(item.Matrix)))
            {
                Stats.Culled++;
                continue;
            }

            Add(mesh, lit, item.Color, item.Matrix);
        }
    }

    private void WarnMissing(MeshRenderer renderer)
    {
        if (renderer.Shape == MeshShape.Custom && _missingMeshes.Add(renderer.MeshName ?? "(none)"))
        {
            _log.Warn($"renderer: no mesh named '{renderer.MeshName}' in the mesh library");
        }
    }

    // The uploaded copy rides on the mesh itself, so a frame looks nothing up.
    private GpuMesh Upload(MeshData data)
    {
        if (data.Uploaded is GpuMesh known)
        {
            return known;
        }

        var mesh = new GpuMesh(data);
        _meshes[data] = mesh;
        data.Uploaded = mesh;
        return mesh;
    }

    private void Add(GpuMesh mesh, bool lit, EngineColor color, Matrix4x4 matrix)
    {
        var key = new BatchKey(mesh, lit, color.A < 255);
        if (!_batchIndex.TryGetValue(key, out int index))
        {
            index = _batches.Count;
            _batches.Add(new Batch(key));
            _batchIndex[key] = index;
        }

        // The placement's last column is always (0, 0, 0, 1); it carries the colour to the shader instead.
        matrix.M14 = color.R / 255f;
        matrix.M24 = color.G / 255f;
        matrix.M34 = color.B / 255f;
        matrix.M44 = color.A / 255f;
        _batches[index].Add(Matrix4x4.Transpose(matrix));
    }

    private void DrawBatch(Batch batch)
    {
        float unlit = batch.Key.Lit ? 0f : 1f;
        Raylib.SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Float);
        Raylib.DrawMeshInstanced(batch.Key.Mesh.Mesh, _material, batch.Matrices, batch.Count);
        Stats.DrawCalls++;
        Stats.Instances += batch.Count;
        Stats.Triangles += batch.Key.Mesh.TriangleCount * batch.Count;
    }

    private readonly record struct BatchKey(GpuMesh Mesh, bool Lit, bool Transparent);

    private sealed class Batch
    {
        public Batch(BatchKey key) => Key = key;

        public BatchKey Key { get; }

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[64];

        public int Count { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Matrices.Length * 2];
                Array.Copy(Matrices, bigger, Count);
                Matrices = bigger;
            }

            Matrices[Count++] = m;
        }
    }
}
