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
    }
}
