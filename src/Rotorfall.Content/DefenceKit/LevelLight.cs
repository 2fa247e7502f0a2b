using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// A defence street's hour: sun or moon, sky and ground light, fog colour and the camera's sky.
/// Set when the level wakes, since the scene does not know which street it will get. The loader
/// sets the fog's distances from the level's own record.
/// </summary>
internal sealed class LevelLight : Behaviour
{
    internal Vector3 _direction = new(-0.4f, -1f, 0.5f);
    internal Colour _light = Colour.White;
    internal Colour _ambient = new(0.45f, 0.5f, 0.6f);
    internal Colour _groundAmbient = new(0.3f, 0.27f, 0.23f);
    internal Colour _fog = new(0.8f, 0.85f, 0.9f);
    internal Colour _skyTop = new(0.37f, 0.62f, 0.84f);
    internal float _shadowStrength = 0.45f;

    protected override void OnCreate()
    {
        var rendering = Host.Rendering;
        rendering.Lighting.Direction = _direction;
        rendering.Lighting.LightColour = _light;
        rendering.Lighting.AmbientColour = _ambient;
        rendering.Lighting.GroundAmbientColour = _groundAmbient;
        rendering.Lighting.ShadowGroundHeight = 0.01f;
        rendering.Lighting.ShadowStrength = _shadowStrength;
        rendering.Fog.Enabled = true;
        rendering.Fog.Colour = _fog;
        // The cameras of this street's scene only: the scene being replaced may still have its own.
        foreach (var camera in Host.Rendering.Cameras)
        {
            if (camera.SceneObject.Scene != SceneObject.Scene) continue;
            camera.ClearColour = _fog;
            camera.SkyColour = _skyTop;
        }
    }
}
