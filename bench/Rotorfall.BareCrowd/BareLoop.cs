using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rotorfall.Desktop;
using HostMesh = Rotorfall.Host.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Rotorfall.BareCrowd;

/// <summary>
/// The least a raylib program can do to show the snapshot: one instanced call per group (with the game's coarse
/// bodies where the game draws them) and a plain lit shader,
/// no game, no interface, no shadows, particles or fog. Its frame time is the floor the game is measured against.
/// </summary>
internal static unsafe class BareLoop
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.8, -0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * light), 1.0);
        }
        """;

    /// <summary>The median time between frame starts, in milliseconds, over <paramref name="frames"/> frames after a warm-up.</summary>
    public static double Run(CrowdSnapshot snapshot, int frames, int width = 540, int height = 960)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare crowd");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Dictionary<(HostMesh, bool), RayMesh>();
        foreach (var group in snapshot.Groups)
            if (!meshes.ContainsKey((group.Mesh, group.Coarse))) meshes.Add((group.Mesh, group.Coarse), Upload(group.Mesh, group.Coarse));
        var times = new List<double>();
        var previous = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames + 60; frame++)
        {
            var now = Stopwatch.GetTimestamp();
            if (frame > 60) times.Add(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds);
            previous = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 160, 200, 255));
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 55f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(snapshot.Projection);
            Rlgl.SetMatrixModelView(snapshot.View);
            // The game's world is left-handed, so its outward faces wind the other way in GL.
            Rlgl.SetCullFace(0);
            foreach (var group in snapshot.Groups)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = InterfaceRenderer.ToColor(group.Colour.WithAlpha(1f));
                Raylib.DrawMeshInstanced(meshes[(group.Mesh, group.Coarse)], material, group.Transforms, group.Transforms.Length);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();
        times.Sort();
        return times.Count == 0 ? 0 : times[times.Count / 2];
    }

    private static RayMesh Upload(HostMesh source, bool coarse)
    {
        if (source.Primitive == Rotorfall.Host.MeshPrimitive.Custom)
            return WorldRenderer.Upload(source.Vertices.ToArray(), source.Normals.ToArray(), source.Indices.ToArray());
        var g = coarse ? PrimitiveGeometry.Coarse(source.Primitive)! : PrimitiveGeometry.For(source.Primitive);
        return WorldRenderer.Upload(g.Vertices.ToArray(), g.Normals.ToArray(), g.Indices.ToArray());
    }
}
