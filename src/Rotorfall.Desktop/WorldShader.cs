namespace Rotorfall.Desktop;

/// <summary>
/// The GLSL 330 source of the world's one shader: instanced meshes lit by a directional light and
/// a sky/ground ambient, plus emission, with linear distance fog; in its shadow pass it draws soft
/// round blobs on flat quads instead.
/// </summary>
internal static class WorldShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraPosition;
        uniform int shadowPass;
        // In the shadow pass the normal's slot carries the quad's local position instead: fewer
        // varyings make a software rasteriser's triangle setup cheaper.
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = shadowPass == 1 ? vertexPosition : mat3(instanceTransform) * vertexNormal;
            fragDistance = length(world.xyz - cameraPosition);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in float fragDistance;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 fogColour;
        uniform vec2 fogRange;
        uniform int shadowPass;
        uniform float shadowStrength;
        out vec4 finalColor;

        float fogAmount()
        {
            if (fogColour.a < 0.5) return 0.0;
            if (fogRange.y <= fogRange.x) return step(fogRange.y, fragDistance);
            return clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        }

        void main()
        {
            float fog = fogAmount();
            if (shadowPass == 1)
            {
                float r = length(fragNormal.xz) * 2.0;
                float a = shadowStrength * (1.0 - smoothstep(0.3, 1.0, r)) * (1.0 - fog);
                finalColor = vec4(0.0, 0.0, 0.0, a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColour * direct) + emission;
            finalColor = vec4(mix(lit, fogColour.rgb, fog), 1.0);
        }
        """;
}
