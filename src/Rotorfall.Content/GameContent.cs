using Rotorfall.Content.Crowd;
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
        host.Scenes.Register(SceneNames.Initial, InitialSceneContent.Build);
        host.Scenes.Register(SceneNames.Transition, TransitionSceneContent.Build);
        host.Scenes.Register(SceneNames.FirstEntry, FirstEntry.FirstEntryContent.Build);
        host.Scenes.Register(SceneNames.ThirdPerson, HelicopterLevel.ThirdPersonSceneContent.Build);
        host.Scenes.Register(SceneNames.FirstPerson, DefenceLevels.DefenceLevelsContent.Build);
        host.Scenes.Register(SceneNames.InterfaceTest, InterfaceTestContent.Build);
        host.Scenes.Register(SceneNames.SaveLoadExample, SaveLoadExampleContent.Build);
        host.Scenes.Register(SceneNames.Crowd, CrowdSceneContent.Build);
        host.Scenes.Register(SceneNames.Gallery, Gallery.GalleryContent.Build);
        host.Scenes.Register(SceneNames.DefenceRange, Defence.DefenceRangeContent.Build);
    }
}
