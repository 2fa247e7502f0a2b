using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;
using HostMesh = Rotorfall.Host.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Rotorfall.Desktop;

/// <summary>
/// Draws the main camera's view of the world into the letterboxed screen: the background (clear
/// colour or sky), every render batch as instanced draws through the lit, fogged world shader (the
/// frame's instances uploaded in one buffer), blob shadows, and then, when asked, the debug overlay. Round primitives a few pixels across are drawn with a
/// coarse body, since under a software renderer every triangle costs. Meshes are uploaded once, after the load that brings
/// them in (<see cref="Prepare"/>) or on first use.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // A round part whose largest half-extent is under this many pixels on screen is drawn with its coarse
    // body: its outline strays from the true one by at most 0.4 pixels there, the full body's by 0.2.
    private const float CoarseBelowPixels = 3f;

    private const int GlFloat = 0x1406;

    private readonly ParticleRenderer _particles;
    private readonly GameHost _host;
    private readonly Dictionary<HostMesh, RayMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshPrimitive, RayMesh> _coarseMeshes = new();
    private readonly Shader _shader;
    private readonly Shader _shadowShader;
    // Every instance drawn this frame, batch after batch, put in one buffer before the draws: raylib's own
    // instanced call makes and frees a buffer per call. A row-vector world matrix as it lies in memory is the
    // column-major matrix GL reads.
    private Matrix4x4[] _instances = new Matrix4x4[4096];
    private int _instanceCount;
    private Matrix4x4[] _coarseScratch = new Matrix4x4[1024];
    private PendingDraw[] _draws = new PendingDraw[64];
    private int _drawCount;
    private uint _instanceBuffer;
    private int _instanceBufferCapacity;
    // World half-extent per unit of depth below which a part is drawn coarse, for this frame's view.
    private float _coarsePerDepth;
    private readonly int _emissionLoc, _lightDirectionLoc, _lightColourLoc, _ambientSkyLoc, _ambientGroundLoc;
    private readonly int _fogColourLoc, _fogRampLoc, _cameraPositionLoc;
    private readonly int _shadowFogRampLoc, _shadowStrengthLoc, _shadowCameraPositionLoc;
    private ViewVolume _volume;
    private bool _disposed;

    public WorldRenderer(GameHost host)
    {
        _host = host;
        _particles = new ParticleRenderer(host);
        _shader = LoadShader(WorldShader.Vertex, WorldShader.Fragment);
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColourLoc = Raylib.GetShaderLocation(_shader, "lightColour");
        _ambientSkyLoc = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGroundLoc = Raylib.GetShaderLocation(_shader, "ambientGround");
        _fogColourLoc = Raylib.GetShaderLocation(_shader, "fogColour");
        _fogRampLoc = Raylib.GetShaderLocation(_shader, "fogRamp");
        _cameraPositionLoc = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _shadowShader = LoadShader(WorldShader.ShadowVertex, WorldShader.ShadowFragment);
        _shadowFogRampLoc = Raylib.GetShaderLocation(_shadowShader, "fogRamp");
        _shadowStrengthLoc = Raylib.GetShaderLocation(_shadowShader, "shadowStrength");
        _shadowCameraPositionLoc = Raylib.GetShaderLocation(_shadowShader, "cameraPosition");
    }

    private static Shader LoadShader(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new DesktopException("the world shader did not compile (is OpenGL 3.3 available?)");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    /// <summary>Parts drawn in the last frame (renderers plus shadows), after leaving out what the camera cannot see.</summary>
    public int InstancesLastFrame { get; private set; }

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Fills the screen with the main camera's clear colour, or its sky gradient.</summary>
    public void DrawBackground(Letterbox box, Camera? camera)
    {
        var clear = camera?.ClearColour ?? new Colour(0.08f, 0.09f, 0.11f);
        var v = box.Viewport;
        if (camera?.SkyColour is { } sky)
            Raylib.DrawRectangleGradientV((int)v.X, (int)v.Y, (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height), InterfaceRenderer.ToColor(sky), InterfaceRenderer.ToColor(clear));
        else
            Raylib.DrawRectangleRec(v, InterfaceRenderer.ToColor(clear));
    }

    /// <summary>Draws the world as the camera sees it; <paramref name="overlay"/> adds the debug drawing.</summary>
    public void Draw(Letterbox box, Camera camera, DebugOverlay? overlay)
    {
        InstancesLastFrame = 0;
        DrawCallsLastFrame = 0;
        var rendering = _host.Rendering;
        _volume = new ViewVolume(camera);
        _coarsePerDepth = CoarsePerDepth(camera, box.Viewport.Height);
        Begin3D(box, camera);
        try
        {
            SetSceneUniforms(rendering, camera.Placement.Position);
            _instanceCount = 0;
            _drawCount = 0;
            var batches = rendering.Batches;
            for (var i = 0; i < batches.Count; i++) GatherBatch(batches[i]);
            var firstShadow = _drawCount;
            GatherShadows(rendering);
            Upload();
            DrawPending(0, firstShadow);
            if (_drawCount > firstShadow)
            {
                Raylib.BeginBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                DrawPending(firstShadow, _drawCount);
                Rlgl.EnableDepthMask();
                Raylib.EndBlendMode();
            }
            _particles.Draw(camera);
            overlay?.Draw(camera, _volume);
        }
        finally
        {
            End3D(box);
        }
    }

    /// <summary>The world half-extent per unit of depth below which a round part is drawn coarse.</summary>
    public static float CoarsePerDepth(Camera camera, float viewportHeight) =>
        CoarseBelowPixels * 2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) / MathF.Max(1f, viewportHeight);

    /// <summary>Whether a round primitive placed with this largest scale, this far in front of the eye, is drawn coarse.</summary>
    // The primitives are one unit across, so half the largest scale is the largest curved half-extent.
    public static bool DrawsCoarse(float largestScale, float depth, float coarsePerDepth) => 0.5f * largestScale < coarsePerDepth * depth;

    /// <summary>
    /// Uploads every mesh the loaded scenes draw (and the shadows' plane), so a new scene's first frame draws
    /// from buffers already on the GPU.
    /// </summary>
    public void Prepare()
    {
        var batches = _host.Rendering.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            GpuMesh(batches[i].Mesh);
            if (PrimitiveGeometry.HasCoarse(batches[i].Mesh.Primitive)) CoarseGpuMesh(batches[i].Mesh.Primitive);
        }
        GpuMesh(HostMesh.Plane);
    }

    private void Begin3D(Letterbox box, Camera camera)
    {
        // BeginMode3D flushes the 2D batch and saves the matrices; ours replace its projection and view.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        var v = box.Viewport;
        var height = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)v.X, height - (int)(v.Y + v.Height), (int)v.Width, (int)v.Height);
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * (MathF.PI / 180f), camera.Aspect, camera.NearPlane, camera.FarPlane);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(ToRaylib(ViewToGl(camera)));
        // The world is left-handed; seen through a right-handed GL view, outward faces wind the other way.
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>The camera's view with its forward turned to GL's −z (row vectors).</summary>
    public static Matrix4x4 ViewToGl(Camera camera) => camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>raylib's matrices are the transpose of System.Numerics' row-vector ones.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    private void SetSceneUniforms(Rendering rendering, Vector3 cameraPosition)
    {
        var light = rendering.Lighting;
        var fog = rendering.Fog;
        SetVec3(_shader, _lightDirectionLoc, light.Direction);
        SetVec3(_shader, _lightColourLoc, Rgb(light.LightColour));
        SetVec3(_shader, _ambientSkyLoc, Rgb(light.AmbientColour));
        SetVec3(_shader, _ambientGroundLoc, Rgb(light.GroundAmbientColour));
        SetVec3(_shader, _fogColourLoc, Rgb(fog.Colour));
        SetVec3(_shader, _cameraPositionLoc, cameraPosition);
        var (scale, offset) = WorldShader.FogRamp(fog.Enabled, fog.StartDistance, fog.EndDistance);
        var ramp = new Vector2(scale, offset);
        Raylib.SetShaderValue(_shader, _fogRampLoc, &ramp, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shadowShader, _shadowFogRampLoc, &ramp, ShaderUniformDataType.Vec2);
        SetVec3(_shadowShader, _shadowCameraPositionLoc, cameraPosition);
        var strength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        Raylib.SetShaderValue(_shadowShader, _shadowStrengthLoc, &strength, ShaderUniformDataType.Float);
    }

    private void GatherBatch(MeshBatch batch)
    {
        var count = batch.Count;
        if (count == 0) return;
        Reserve(count);
        var renderers = batch.Renderers;
        var radius = batch.Mesh.BoundingRadius;
        var coarse = PrimitiveGeometry.HasCoarse(batch.Mesh.Primitive);
        var first = _instanceCount;
        var seenCoarse = 0;
        for (var i = 0; i < count; i++)
        {
            var world = renderers[i].Placement.WorldMatrix;
            var scale = ViewVolume.LargestScale(world);
            if (!_volume.MayContain(world.Translation, radius * scale, out var depth)) continue;
            if (coarse && DrawsCoarse(scale, depth, _coarsePerDepth)) _coarseScratch[seenCoarse++] = world;
            else _instances[_instanceCount++] = world;
        }
        // Through bytes, as a material's colour goes.
        var colour = InterfaceRenderer.ToColor(batch.Colour.WithAlpha(1f));
        var tint = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, 1f);
        var emission = Rgb(batch.EmissionColour);
        if (_instanceCount > first) AddDraw(GpuMesh(batch.Mesh), tint, emission, first, _instanceCount - first);
        if (seenCoarse > 0)
        {
            _coarseScratch.AsSpan(0, seenCoarse).CopyTo(_instances.AsSpan(_instanceCount));
            AddDraw(CoarseGpuMesh(batch.Mesh.Primitive), tint, emission, _instanceCount, seenCoarse);
            _instanceCount += seenCoarse;
        }
    }

    private void GatherShadows(Rendering rendering)
    {
        var casters = rendering.ShadowCasters;
        if (casters.Count == 0) return;
        Reserve(casters.Count);
        var ground = rendering.Lighting.ShadowGroundHeight + 0.02f;
        var first = _instanceCount;
        for (var i = 0; i < casters.Count; i++)
        {
            var p = casters[i].Placement.Position;
            var r = casters[i].BlobShadowRadius;
            var centre = new Vector3(p.X, ground, p.Z);
            if (!_volume.MayContain(centre, r)) continue;
            _instances[_instanceCount++] = Matrix4x4.CreateScale(2f * r, 1f, 2f * r) * Matrix4x4.CreateTranslation(centre);
        }
        if (_instanceCount > first) AddDraw(GpuMesh(HostMesh.Plane), Vector4.One, Vector3.Zero, first, _instanceCount - first, shadow: true);
    }

    private void AddDraw(RayMesh mesh, Vector4 colour, Vector3 emission, int first, int count, bool shadow = false)
    {
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        _draws[_drawCount++] = new PendingDraw(mesh, colour, emission, first, count, shadow);
        InstancesLastFrame += count;
        DrawCallsLastFrame++;
    }

    // One upload a frame; the frame before has been presented, so the buffer is no longer in use.
    private void Upload()
    {
        if (_instanceCount == 0) return;
        var bytes = _instanceCount * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = _instances)
        {
            if (_instanceBufferCapacity < _instanceCount)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBufferCapacity = _instances.Length;
                _instanceBuffer = Rlgl.LoadVertexBuffer(data, _instanceBufferCapacity * sizeof(Matrix4x4), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);
            }
        }
    }

    private void DrawPending(int from, int to)
    {
        if (from >= to) return;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var shader = _draws[from].Shadow ? _shadowShader : _shader;
        var transformLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        var colourLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        for (var i = from; i < to; i++)
        {
            ref readonly var draw = ref _draws[i];
            if (!draw.Shadow)
            {
                var colour = draw.Colour;
                var emission = draw.Emission;
                Rlgl.SetUniform(colourLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.SetUniform(_emissionLoc, &emission, (int)ShaderUniformDataType.Vec3, 1);
            }
            Rlgl.EnableVertexArray(draw.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(_instanceBuffer);
            for (var column = 0; column < 4; column++)
            {
                var location = (uint)(transformLoc + column);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Matrix4x4), (draw.First * sizeof(Matrix4x4)) + (column * sizeof(Vector4)));
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, draw.Mesh.TriangleCount * 3, null, draw.Count);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        Rlgl.DisableShader();
    }

    private void Reserve(int more)
    {
        var needed = _instanceCount + more;
        if (_instances.Length < needed) Array.Resize(ref _instances, Math.Max(needed, _instances.Length * 2));
        if (_coarseScratch.Length < more) _coarseScratch = new Matrix4x4[Math.Max(more, _coarseScratch.Length * 2)];
    }

    private RayMesh GpuMesh(HostMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var uploaded)) return uploaded;
        uploaded = mesh.Primitive == MeshPrimitive.Custom
            ? Upload(mesh.Vertices, mesh.Normals, mesh.Indices)
            : Upload(PrimitiveGeometry.For(mesh.Primitive));
        _meshes.Add(mesh, uploaded);
        return uploaded;
    }

    private RayMesh CoarseGpuMesh(MeshPrimitive primitive)
    {
        if (_coarseMeshes.TryGetValue(primitive, out var uploaded)) return uploaded;
        uploaded = Upload(PrimitiveGeometry.Coarse(primitive)!);
        _coarseMeshes.Add(primitive, uploaded);
        return uploaded;
    }

    private static RayMesh Upload(PrimitiveGeometry g) =>
        Upload(g.Vertices.ToArray(), g.Normals.ToArray(), g.Indices.ToArray());

    internal static RayMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        var mesh = new RayMesh(vertices.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        vertices.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        var target = mesh.IndicesAs<ushort>();
        for (var i = 0; i < indices.Length; i++) target[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    private static void SetVec3(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _particles.Dispose();
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        foreach (var mesh in _coarseMeshes.Values) Raylib.UnloadMesh(mesh);
        _coarseMeshes.Clear();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_shadowShader);
    }

    private readonly record struct PendingDraw(RayMesh Mesh, Vector4 Colour, Vector3 Emission, int First, int Count, bool Shadow);
}
