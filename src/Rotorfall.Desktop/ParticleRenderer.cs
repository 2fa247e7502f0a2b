/*
 * Turns the host's active particle effects into textured quads that face the camera. Draw takes
 * the camera's axes, sets the render state and runs Pass twice over the same effects; Pass picks
 * the particles of its blend and hands each to Quad, which emits four corners. The dot texture
 * they share is made on the first draw that has effects and lives until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Draws every live particle as a soft camera-facing quad, in one batch per blend: alpha-blended
/// smoke and blood first, then additive fire and sparks on top. Particles test depth (a wall hides
/// them) but do not write it, so overlapping puffs blend instead of cutting each other.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int DotSize = 64;

    private readonly GameHost _host;
    private Texture2D _dot;
    private bool _loaded;

    public ParticleRenderer(GameHost host) => _host = host;

    public int ParticlesLastFrame { get; private set; }

    public void Draw(Camera camera)
    {
        // Reset before the early return, so a frame without effects reads 0.
        ParticlesLastFrame = 0;
        var effects = _host.Effects.ActiveEffects;
        if (effects.Length == 0) return;
        EnsureTexture();
        var rotation = camera.Placement.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // State changes act at once while vertices wait in rlgl's batch, so earlier drawing is
        // flushed before culling and depth writes go off; Pass flushes its own quads before they
        // come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Pass(effects, additive: false, right, up, forward);
        Pass(effects, additive: true, right, up, forward);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Pass(ReadOnlySpan<ParticleEffect> effects, bool additive, Vector3 right, Vector3 up, Vector3 forward)
    {
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var effect in effects)
        {
            var emitters = effect.Emitters;
            foreach (ref readonly var p in effect.Particles)
            {
                var emitter = emitters[p.Emitter];
                // An emitter matches just one of the two passes, so a particle is drawn and
                // counted at most once.
                if (emitter.Additive != additive || p.Size <= 0f || p.Colour.A <= 0f) continue;
                Quad(in p, emitter.VelocityStretch, right, up, forward);
                ParticlesLastFrame++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private static void Quad(in Particle p, float stretch, Vector3 right, Vector3 up, Vector3 forward)
    {
        var half = p.Size * 0.5f;
        Vector3 across, along;
        // Motion along the view axis is removed; a particle flying straight at the camera has
        // almost no speed left and takes the rotated branch, which also avoids dividing by zero.
        var screenVelocity = p.Velocity - forward * Vector3.Dot(p.Velocity, forward);
        var speed = screenVelocity.Length();
        // Size 0.2, speed 10 and stretch 0.05 give a half length of 0.1 + 0.25 = 0.35: a streak
        // 0.7 long and 0.2 wide.
        if (stretch > 0f && speed > 1e-3f)
        {
            // Streaks lie along their motion as seen on screen, longer the faster they fly.
            along = screenVelocity / speed * (half + speed * stretch * 0.5f);
            across = Vector3.Normalize(Vector3.Cross(forward, along)) * half;
        }
        else
        {
            var (s, c) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            across = (right * c + up * s) * half;
            along = (up * c - right * s) * half;
        }
        var colour = p.Colour;
        Rlgl.Color4ub(Byte(colour.R), Byte(colour.G), Byte(colour.B), Byte(colour.A));
        var centre = p.Position;
        // Streaks wind these corners the opposite way to rotated quads, so both kinds show only
        // while culling is off.
        Corner(centre - across - along, 0f, 1f);
        Corner(centre + across - along, 1f, 1f);
        Corner(centre + across + along, 1f, 0f);
        Corner(centre - across + along, 0f, 0f);
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>
    /// Channels above 1 saturate: 2 gives 510, clamped to 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void EnsureTexture()
    {
        if (_loaded) return;
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadTexture(_dot);
        _loaded = false;
    }
}
