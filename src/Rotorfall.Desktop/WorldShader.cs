namespace Rotorfall.Desktop;

/// <summary>
/// The GLSL 330 sources of the world's two shaders: instanced meshes lit by a directional light and
/// a sky/ground ambient, plus emission, with linear distance fog; and the shadow pass, soft round
/// blobs on flat quads.
/// </summary>
/// <remarks>
/// Under a software renderer every pixel's shader runs on the CPU, so the light is worked out per
/// vertex and a pixel only blends in its fog. The light is diffuse only: on flat faces that is the same
/// colour as per pixel, and on the low round parts the difference stays within a few steps of 255.
/// Fog stays per pixel, since large ground triangles cross the fog's start. Fog comes as a ramp,
/// <c>clamp(distance · x + y, 0, 1)</c>, worked out on the CPU for every kind of fog. Both shaders take the
/// instance transform at the same attribute locations, past raylib's own: a mesh drawn by both (the plane) keeps
/// those locations pointing at instances, never at its normals.
/// </remarks>
internal static class WorldShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraPosition;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec3 fragColour;
        out float fragDistance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragColour = colDiffuse.rgb * (ambient + lightColour * direct) + emission;
            fragDistance = length(world.xyz - cameraPosition);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragColour;
        in float fragDistance;
        uniform vec3 fogColour;
        uniform vec2 fogRamp;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp(fragDistance * fogRamp.x + fogRamp.y, 0.0, 1.0);
            finalColor = vec4(mix(fragColour, fogColour, fog), 1.0);
        }
        """;

    // The quad's local position is all a blob needs; fewer varyings make triangle setup cheaper.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraPosition;
        out vec2 fragLocal;
        out float fragDistance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragLocal = vertexPosition.xz;
            fragDistance = length(world.xyz - cameraPosition);
            gl_Position = mvp * world;
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 fragLocal;
        in float fragDistance;
        uniform vec2 fogRamp;
        uniform float shadowStrength;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp(fragDistance * fogRamp.x + fogRamp.y, 0.0, 1.0);
            float r = length(fragLocal) * 2.0;
            float a = shadowStrength * (1.0 - smoothstep(0.3, 1.0, r)) * (1.0 - fog);
            finalColor = vec4(0.0, 0.0, 0.0, a);
        }
        """;

    /// <summary>
    /// The fog as <c>(x, y)</c> of <c>clamp(distance · x + y, 0, 1)</c>: none when off, a linear ramp from start
    /// to end, and a step at the end distance when the range is empty.
    /// </summary>
    public static (float Scale, float Offset) FogRamp(bool enabled, float start, float end)
    {
        if (!enabled) return (0f, 0f);
        if (end <= start) return (StepSteepness, 1f - (end * StepSteepness));
        var scale = 1f / (end - start);
        return (scale, -start * scale);
    }

    // A step as a ramp this steep: full fog from the end distance on, none 1/StepSteepness nearer.
    private const float StepSteepness = 1e4f;
}
