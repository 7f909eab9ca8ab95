using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Velmora.Desktop.Loop;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;
using PlatformCamera = Velmora.Platform.Rendering.Camera;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the world: every active object with a <see cref="Look"/>, through the live camera with the highest
/// priority, lit and fogged, under a sky. Static looks are merged into a few big meshes, rebuilt only when the set
/// of static looks changes; small moving looks are merged again every frame, one call per texture; the rest (big
/// procedural meshes, scrolling textures, see-through looks) are drawn one call each. Reads the scene; never
/// changes it.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Moving looks up to this many vertices are merged into the per-frame batch.</summary>
    public const int StreamableVertices = 2048;

    private readonly LitShader _shader = new();
    private readonly SkyDome _sky = new();
    private readonly TextureLibrary _textures = new();
    private readonly Dictionary<(TextureKind, bool, bool), Material> _materials = [];
    private readonly Dictionary<ShapeKey, List<Mesh>> _shapes = [];
    private readonly Dictionary<ShapeKey, MeshBuilder> _shapeGeometry = [];
    private readonly ConditionalWeakTable<MeshData, MeshUpload> _meshData = [];
    private readonly List<(Look Look, Matrix4x4 World)> _static = [];
    private readonly List<Look> _staticLooks = [];
    private readonly StaticSetWatch _staticWatch = new();
    private readonly List<(Look Look, Matrix4x4 World, Rgba Color)> _single = [];
    private readonly List<(Look Look, Matrix4x4 World)> _transparent = [];
    private readonly Dictionary<TextureKind, MeshBuilder> _streams = [];
    private readonly Dictionary<TextureKind, StreamMesh> _streamMeshes = [];
    private readonly List<(StaticBatch Batch, List<Mesh> Meshes)> _batches = [];
    private readonly StaticSetCache _staticSets = new();
    private readonly List<(float Order, int Index)> _drawOrder = [];
    private readonly ShadowPass _shadows = new();
    private int _batchesVersion;
    private int _bakedVersion = -1;
    private Lighting? _bakedLight;
    private Color[] _bakeScratch = [];

    public Lighting Light { get; set; } = new();

    /// <summary>What is drawn; everything unless a benchmark leaves parts out.</summary>
    public WorldLayers Layers { get; set; } = WorldLayers.All;

    /// <summary>Small static things further away than this (units) are not drawn; see <see cref="WorldQuality.DetailDistanceFor"/>.</summary>
    public float DetailDistance { get; set; } = 320f;

    public DrawStats Stats { get; } = new();

    /// <summary>The game's clock at this frame: the figures' steps and the indicators' flashing follow it.</summary>
    public double SceneSeconds { get; set; }

    /// <summary>Whether the soft shadows under buses, cars and people are drawn (the quality levels above the lowest).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The walk cycle of the figures drawn.</summary>
    public FigureMotion Figures { get; } = new();

    /// <summary>Where between the last two physics steps moving things are drawn; filled after each engine tick.</summary>
    public RenderInterpolation Interpolation { get; } = new();

    /// <summary>The colour behind everything (the horizon, which the fog fades into).</summary>
    public Color ClearColor => new((byte)(Light.Horizon.X * 255), (byte)(Light.Horizon.Y * 255), (byte)(Light.Horizon.Z * 255), (byte)255);

    public void Draw(SceneScan scan, int width, int height)
    {
        Stats.Reset();
        var current = PlatformCamera.Current(scan.Cameras);
        var (camera, near, far) = DrawingCamera.From(current, Interpolation.Shift(DrawingCamera.Followed(current)));
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, width / (float)Math.Max(1, height), near, far);
        var frustum = new Frustum(view * projection);

        Figures.BeginFrame(SceneSeconds);
        Sort(scan, frustum, camera.Position);
        RebuildStaticIfChanged();
        BakeStaticLightIfChanged();

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(Light, camera.Position);
        Rlgl.EnableBackfaceCulling();

        if (Layers.HasFlag(WorldLayers.Static))
        {
            DrawStatic(frustum, camera.Position);
        }

        if (Layers.HasFlag(WorldLayers.Moving))
        {
            DrawStreamed();
        }

        if (Layers.HasFlag(WorldLayers.Single))
        {
            foreach (var (look, world, color) in _single)
            {
                DrawSingle(look, world, color);
            }
        }

        if (Shadows && Layers.HasFlag(WorldLayers.Shadows))
        {
            _shadows.Build(scan.Shadows, scan.ShadowMovers, Interpolation, frustum, camera.Position, DetailDistance);
            _shadows.Draw(_shader, MaterialFor(TextureKind.None, false), Stats);
        }

        // The sky after everything solid: only the pixels still showing sky are painted.
        if (Layers.HasFlag(WorldLayers.Sky))
        {
            _sky.Draw(Light, camera.Position, far);
            Stats.SkyDraws = 1;
        }

        // See-through looks last, over what is behind them.
        if (Layers.HasFlag(WorldLayers.Transparent))
        {
            foreach (var (look, world) in _transparent)
            {
                DrawSingle(look, world);
            }
        }

        SetCulling(false);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _staticSets.Dispose();
        foreach (var meshes in _shapes.Values)
        {
            GpuMesh.Unload(meshes);
        }

        foreach (var stream in _streamMeshes.Values)
        {
            stream.Dispose();
        }

        _shadows.Dispose();

        _shader.Dispose();
        _sky.Dispose();
        _textures.Dispose();
    }

    private void Sort(SceneScan scan, Frustum frustum, Vector3 eye)
    {
        var looks = scan.Looks;
        SceneObject? lastMover = null;
        var correction = Matrix4x4.Identity;
        VehiclePart? lastPart = null;
        var partAdjustment = Matrix4x4.Identity;
        FigureLimb? lastLimb = null;
        var limbAdjustment = Matrix4x4.Identity;
        bool flashOn = SceneSeconds * VehiclePartPose.FlashesPerSecond % 1.0 < 0.5;
        _staticLooks.Clear();
        _single.Clear();
        _transparent.Clear();
        foreach (var b in _streams.Values)
        {
            b.Positions.Clear();
            b.Normals.Clear();
            b.TexCoords.Clear();
            b.Colors.Clear();
            b.Indices.Clear();
        }

        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            if (look.Static && look.Color.A == 255 && look.TextureOffset == Vector2.Zero)
            {
                _staticLooks.Add(look);
                continue;
            }

            // Things physics carries are drawn between its last two steps; the looks of one vehicle come together.
            var mover = i < scan.LookMovers.Count ? scan.LookMovers[i] : null;
            if (mover != lastMover)
            {
                lastMover = mover;
                correction = Interpolation.Correction(mover);
            }

            // Wheels roll and steer and lamps light with their vehicle; the looks of one part come together too.
            var part = i < scan.LookParts.Count ? scan.LookParts[i] : null;
            if (part != lastPart)
            {
                lastPart = part;
                partAdjustment = part == null ? Matrix4x4.Identity : VehiclePartPose.Adjustment(part);
            }

            // Arms and legs swing as their figure walks.
            var limb = i < scan.LookLimbs.Count ? scan.LookLimbs[i] : null;
            if (limb != lastLimb)
            {
                lastLimb = limb;
                limbAdjustment = limb?.Owner.Parent is { } figure ? FigureMotion.Adjustment(limb.Owner, Figures.Swing(figure, limb.Kind)) : Matrix4x4.Identity;
            }

            var own = look.Owner.WorldMatrix;
            if (part != null)
            {
                own *= partAdjustment;
            }
            else if (limb != null)
            {
                own *= limbAdjustment;
            }

            var world = mover == null ? own : own * correction;
            var color = part == null ? look.Color : VehiclePartPose.Colour(part, look.Color, flashOn);
            if (look.Color.A < 255)
            {
                _transparent.Add((look, world));
            }
            else if (look.Shape != Shape.Mesh && look.TextureOffset == Vector2.Zero && Geometry(look) is { VertexCount: <= StreamableVertices } local)
            {
                if (MovingCull.Visible(look, world, frustum, eye, DetailDistance))
                {
                    Stream(look, local, world, color);
                }
                else
                {
                    Stats.MovingCulled++;
                }
            }
            else
            {
                _single.Add((look, world, color));
            }
        }
    }

    private void Stream(Look look, MeshBuilder local, Matrix4x4 world, Rgba color)
    {
        if (!_streams.TryGetValue(look.Texture, out var batch))
        {
            batch = new MeshBuilder();
            _streams[look.Texture] = batch;
        }

        if (batch.VertexCount + local.VertexCount > MeshBuilder.MaxVertices)
        {
            _single.Add((look, world, color));
            return;
        }

        batch.Append(local, GlSpace.Model(Matrix4x4.CreateTranslation(look.Offset) * world), color);
        Stats.MovingVertices += local.VertexCount;
    }

    private void DrawStatic(Frustum frustum, Vector3 eye)
    {
        Stats.StaticBatches = _batches.Count;
        float fogEnd = WorldQuality.FogEnd(Light.FogDensity);

        // Near batches first, so what they hide is rejected by the depth test before it is shaded.
        _drawOrder.Clear();
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i].Batch;
            if (!frustum.Intersects(b.Min, b.Max))
            {
                continue;
            }

            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, b.Min, b.Max));
            if ((b.IsDetail && distance > DetailDistance) || distance > fogEnd)
            {
                continue;
            }

            // Flat ground goes after everything that stands on it, the highest layer first (pavement, then road,
            // then the grass under them all), so each pixel of ground is shaded once.
            bool flat = b.Max.Y - b.Min.Y < 1f;
            _drawOrder.Add((flat ? 1e7f - (b.Max.Y * 1e4f) + (distance * 1e-3f) : distance, i));
        }

        _drawOrder.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, index) in _drawOrder)
        {
            var (batch, meshes) = _batches[index];

            // One-sided batches carry their light in their colours; those seen from both sides light each side here.
            bool prelit = !batch.TwoSided;
            var material = MaterialFor(batch.Texture, batch.TwoSided, prelit);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            _shader.SetDraw(Vector2.Zero, batch.TwoSided, batch.Texture != TextureKind.None, prelit);
            SetCulling(batch.TwoSided);
            foreach (var mesh in meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Stats.Triangles += mesh.TriangleCount;
                Stats.StaticBatchesDrawn++;
            }
        }
    }

    private void DrawStreamed()
    {
        foreach (var (texture, batch) in _streams)
        {
            if (batch.TriangleCount == 0)
            {
                continue;
            }

            if (!_streamMeshes.TryGetValue(texture, out var stream))
            {
                stream = new StreamMesh();
                _streamMeshes[texture] = stream;
            }

            var mesh = stream.Fill(batch);
            var material = MaterialFor(texture, false);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            _shader.SetDraw(Vector2.Zero, false, texture != TextureKind.None);
            SetCulling(false);
            Rlgl.EnableBackfaceCulling();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Stats.Triangles += mesh.TriangleCount;
            Stats.DynamicDrawn++;
        }
    }

    private void RebuildStaticIfChanged()
    {
        // The city's fixed looks stay the same frame after frame: only a change is worth finding their places and
        // looking up (or merging) their batches.
        if (!_staticWatch.Changed(_staticLooks))
        {
            return;
        }

        _static.Clear();
        foreach (var look in _staticLooks)
        {
            _static.Add((look, look.Owner.WorldMatrix));
        }

        _batches.Clear();
        _batches.AddRange(_staticSets.For(_static, BuildStatic));
        _batchesVersion++;
    }

    /// <summary>
    /// Puts the light into the colours of the one-sided static batches when they or the light changed (a scene
    /// loaded, a set of batches found again in the cache, another scene light): rare, and never while driving.
    /// </summary>
    private void BakeStaticLightIfChanged()
    {
        if (_bakedVersion == _batchesVersion && Equals(_bakedLight, Light))
        {
            return;
        }

        StaticLight.BakeOneSided(_batches, Light, ref _bakeScratch);
        _bakedVersion = _batchesVersion;
        _bakedLight = Light;
    }

    private List<(StaticBatch Batch, List<Mesh> Meshes)> BuildStatic(IReadOnlyList<(Look Look, Matrix4x4 World)> items) =>
        [.. StaticBatcher.Build(items, look => look.Shape == Shape.Mesh ? Primitives.For(look) : Geometry(look)).Select(batch => (batch, GpuMesh.Upload(batch.Mesh)))];

    private void DrawSingle(Look look, Matrix4x4 world) => DrawSingle(look, world, look.Color);

    private void DrawSingle(Look look, Matrix4x4 world, Rgba c)
    {
        var meshes = MeshesFor(look);
        if (meshes.Count == 0)
        {
            return;
        }

        var model = GlSpace.Model(Matrix4x4.CreateTranslation(look.Offset) * world);
        bool twoSided = Primitives.IsTwoSided(look);
        var material = MaterialFor(look.Texture, twoSided);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);
        _shader.SetDraw(look.TextureOffset, twoSided, look.Texture != TextureKind.None);
        SetCulling(twoSided);
        var transform = GlSpace.ForRaylib(model);
        foreach (var mesh in meshes)
        {
            Raylib.DrawMesh(mesh, material, transform);
            Stats.Triangles += mesh.TriangleCount;
            Stats.DynamicDrawn++;
        }
    }

    /// <summary>The triangles of a primitive look at its size, made once per shape, size and texture repeat.</summary>
    private MeshBuilder Geometry(Look look)
    {
        var key = ShapeKey.Of(look);
        if (!_shapeGeometry.TryGetValue(key, out var m))
        {
            // Sizes animated every frame would make new geometry each time: keep the cache bounded.
            if (_shapeGeometry.Count > 4096)
            {
                _shapeGeometry.Clear();
            }

            m = Primitives.For(look);
            _shapeGeometry[key] = m;
        }

        return m;
    }

    private List<Mesh> MeshesFor(Look look)
    {
        if (look.Shape == Shape.Mesh)
        {
            if (look.Mesh == null)
            {
                return [];
            }

            if (_meshData.TryGetValue(look.Mesh, out var upload) && upload.Version == look.Mesh.Version)
            {
                return upload.Meshes;
            }

            if (upload != null)
            {
                GpuMesh.Unload(upload.Meshes);
                _meshData.Remove(look.Mesh);
            }

            upload = new MeshUpload(look.Mesh.Version, GpuMesh.Upload(Primitives.FromMeshData(look.Mesh)));
            _meshData.Add(look.Mesh, upload);
            return upload.Meshes;
        }

        var key = ShapeKey.Of(look);
        if (!_shapes.TryGetValue(key, out var meshes))
        {
            if (_shapes.Count > 1024)
            {
                foreach (var m in _shapes.Values)
                {
                    GpuMesh.Unload(m);
                }

                _shapes.Clear();
            }

            meshes = GpuMesh.Upload(Geometry(look));
            _shapes[key] = meshes;
        }

        return meshes;
    }

    /// <summary>The material of a texture for meshes drawn from one side or from both (each has its own program).</summary>
    private Material MaterialFor(TextureKind kind, bool twoSided, bool prelit = false)
    {
        if (!_materials.TryGetValue((kind, twoSided, prelit), out var material))
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = _shader.For(twoSided, kind != TextureKind.None, prelit);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(kind);
            _materials[(kind, twoSided, prelit)] = material;
        }

        return material;
    }

    private static void SetCulling(bool twoSided)
    {
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private sealed record MeshUpload(int Version, List<Mesh> Meshes);

    /// <summary>Primitive geometry is made at its real size (so texture repeats follow it) and shared by every look of that size.</summary>
    private readonly record struct ShapeKey(Shape Shape, Vector3 Size, Vector2 TextureScale, bool PlainCaps)
    {
        public static ShapeKey Of(Look look) => new(look.Shape, look.Size, look.TextureScale, look.Texture == TextureKind.Windows);
    }
}
