using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;
using HostMesh = Rotorfall.Host.Mesh;
using RayMesh = Raylib_cs.Mesh;
using RayMaterial = Raylib_cs.Material;

namespace Rotorfall.Desktop;

/// <summary>
/// Draws the main camera's view of the world into the letterboxed screen: the background (clear
/// colour or sky), every render batch as one instanced call through the lit, fogged world shader,
/// blob shadows, and then, when asked, the debug overlay. Meshes are uploaded once, after the load that brings
/// them in (<see cref="Prepare"/>) or on first use.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ParticleRenderer _particles;
    private readonly GameHost _host;
    private readonly Dictionary<HostMesh, RayMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _shader;
    private RayMaterial _material;
    private Matrix4x4[] _transforms = new Matrix4x4[1024];
    private readonly int _emissionLoc, _lightDirectionLoc, _lightColourLoc, _ambientSkyLoc, _ambientGroundLoc;
    private readonly int _fogColourLoc, _fogRangeLoc, _shadowPassLoc, _shadowStrengthLoc, _cameraPositionLoc;
    private ViewVolume _volume;
    private bool _disposed;

    public WorldRenderer(GameHost host)
    {
        _host = host;
        _particles = new ParticleRenderer(host);
        _shader = Raylib.LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new DesktopException("the world shader did not compile (is OpenGL 3.3 available?)");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColourLoc = Raylib.GetShaderLocation(_shader, "lightColour");
        _ambientSkyLoc = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGroundLoc = Raylib.GetShaderLocation(_shader, "ambientGround");
        _fogColourLoc = Raylib.GetShaderLocation(_shader, "fogColour");
        _fogRangeLoc = Raylib.GetShaderLocation(_shader, "fogRange");
        _shadowPassLoc = Raylib.GetShaderLocation(_shader, "shadowPass");
        _shadowStrengthLoc = Raylib.GetShaderLocation(_shader, "shadowStrength");
        _cameraPositionLoc = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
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
        Begin3D(box, camera);
        try
        {
            SetSceneUniforms(rendering);
            SetVec3(_cameraPositionLoc, camera.Placement.Position);
            SetInt(_shadowPassLoc, 0);
            var batches = rendering.Batches;
            for (var i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
            DrawShadows(rendering);
            _particles.Draw(camera);
            overlay?.Draw(camera, _volume);
        }
        finally
        {
            End3D(box);
        }
    }

    /// <summary>
    /// Uploads every mesh the loaded scenes draw (and the shadows' plane), so a new scene's first frame draws
    /// from buffers already on the GPU.
    /// </summary>
    public void Prepare()
    {
        var batches = _host.Rendering.Batches;
        for (var i = 0; i < batches.Count; i++) GpuMesh(batches[i].Mesh);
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

    private void SetSceneUniforms(Rendering rendering)
    {
        var light = rendering.Lighting;
        var fog = rendering.Fog;
        SetVec3(_lightDirectionLoc, light.Direction);
        SetVec3(_lightColourLoc, Rgb(light.LightColour));
        SetVec3(_ambientSkyLoc, Rgb(light.AmbientColour));
        SetVec3(_ambientGroundLoc, Rgb(light.GroundAmbientColour));
        var f = fog.Colour;
        SetVec4(_fogColourLoc, new Vector4(f.R, f.G, f.B, fog.Enabled ? 1f : 0f));
        var range = new Vector2(fog.StartDistance, fog.EndDistance);
        Raylib.SetShaderValue(_shader, _fogRangeLoc, &range, ShaderUniformDataType.Vec2);
        var strength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        Raylib.SetShaderValue(_shader, _shadowStrengthLoc, &strength, ShaderUniformDataType.Float);
    }

    private void DrawBatch(MeshBatch batch)
    {
        var count = batch.Count;
        if (count == 0) return;
        Reserve(count);
        var renderers = batch.Renderers;
        var radius = batch.Mesh.BoundingRadius;
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            var world = renderers[i].Placement.WorldMatrix;
            if (!_volume.MayContain(world.Translation, radius * ViewVolume.LargestScale(world))) continue;
            _transforms[seen++] = Matrix4x4.Transpose(world);
        }
        if (seen == 0) return;
        count = seen;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = InterfaceRenderer.ToColor(batch.Colour.WithAlpha(1f));
        SetVec3(_emissionLoc, Rgb(batch.EmissionColour));
        Raylib.DrawMeshInstanced(GpuMesh(batch.Mesh), _material, _transforms, count);
        InstancesLastFrame += count;
        DrawCallsLastFrame++;
    }

    private void DrawShadows(Rendering rendering)
    {
        var casters = rendering.ShadowCasters;
        if (casters.Count == 0) return;
        Reserve(casters.Count);
        var ground = rendering.Lighting.ShadowGroundHeight + 0.02f;
        var count = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            var p = casters[i].Placement.Position;
            var r = casters[i].BlobShadowRadius;
            var centre = new Vector3(p.X, ground, p.Z);
            if (!_volume.MayContain(centre, r)) continue;
            _transforms[count++] = Matrix4x4.Transpose(Matrix4x4.CreateScale(2f * r, 1f, 2f * r) * Matrix4x4.CreateTranslation(centre));
        }
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        SetInt(_shadowPassLoc, 1);
        Raylib.DrawMeshInstanced(GpuMesh(HostMesh.Plane), _material, _transforms, count);
        SetInt(_shadowPassLoc, 0);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        InstancesLastFrame += count;
        DrawCallsLastFrame++;
    }

    private void Reserve(int count)
    {
        if (_transforms.Length < count) _transforms = new Matrix4x4[Math.Max(count, _transforms.Length * 2)];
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

    private static RayMesh Upload(PrimitiveGeometry g) =>
        Upload(g.Vertices.ToArray(), g.Normals.ToArray(), g.Indices.ToArray());

    private static RayMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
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

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetVec4(int location, Vector4 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec4);

    private void SetInt(int location, int value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Int);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _particles.Dispose();
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // Unloading the material unloads its shader (ours) with it.
        Raylib.UnloadMaterial(_material);
    }
}
