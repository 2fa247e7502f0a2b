using Rotorfall.Content.Scenes;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;

namespace Rotorfall.Content;

/// <summary>Everything a level designer made, installed into a host: sprites, sounds and scenes.</summary>
public static class GameContent
{
    public static void Install(GameHost host)
    {
        GameSprites.Register(host.Sprites);
        GameSounds.Register(host.Audio.Clips);
        foreach (var scene in SceneCatalogue.Entries) host.Scenes.Register(scene.Name, scene.Build);
        // Room for the gallery's thrown pieces and walkers and the streets' crates, before any scene
        // puts a body in the world: piles of them then make nothing in the physics engine.
        host.Physics.Prewarm(PrewarmedBodies);
    }

    /// <summary>Rigid bodies readied at install, about what the busiest scene has (the gallery has about 90).</summary>
    internal const int PrewarmedBodies = 128;
}
