using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Town;

/// <summary>
/// The hour a district is set at: sun, sky, ambient and fog, put on the host's lighting and the
/// main camera when the district comes to life, so each level wears its own light.
/// </summary>
internal sealed class TimeOfDay : Behaviour
{
    internal Vector3 _sunDirection = new(-0.4f, -1f, 0.5f);
    internal Colour _sun = new(1f, 0.94f, 0.82f);
    internal Colour _ambient = new(0.46f, 0.52f, 0.62f);
    internal Colour _groundAmbient = new(0.3f, 0.27f, 0.23f);
    internal Colour _horizon = TownLook.Horizon;
    internal Colour _sky = TownLook.SkyTop;
    internal float _fogStart = 60f;
    internal float _fogEnd = 150f;

    protected override void OnCreate() => Apply();

    public void Apply()
    {
        var rendering = Host.Rendering;
        rendering.Lighting.Direction = _sunDirection;
        rendering.Lighting.LightColour = _sun;
        rendering.Lighting.AmbientColour = _ambient;
        rendering.Lighting.GroundAmbientColour = _groundAmbient;
        rendering.Lighting.ShadowGroundHeight = 0.01f;
        rendering.Fog.Enabled = true;
        rendering.Fog.Colour = _horizon;
        rendering.Fog.StartDistance = _fogStart;
        rendering.Fog.EndDistance = _fogEnd;
        if (Host.MainCamera is { } camera)
        {
            camera.ClearColour = _horizon;
            camera.SkyColour = _sky;
        }
    }
}
