using Rotorfall.Content.Crowd;
using Rotorfall.Content.Scenes;
using Rotorfall.Content.Sprites;
using Rotorfall.Content.StandIns;
using Rotorfall.Host;

namespace Rotorfall.Content;

/// <summary>Everything a level designer made, installed into a host: sprites and scenes.</summary>
public static class GameContent
{
    public static void Install(GameHost host)
    {
        GameSprites.Register(host.Sprites);
        host.Scenes.Register(SceneNames.Initial, InitialSceneContent.Build);
        host.Scenes.Register(SceneNames.Transition, TransitionSceneContent.Build);
        host.Scenes.Register(SceneNames.FirstEntry, StandInScenes.BuildFirstEntry);
        host.Scenes.Register(SceneNames.ThirdPerson, StandInScenes.BuildThirdPerson);
        host.Scenes.Register(SceneNames.FirstPerson, StandInScenes.BuildFirstPerson);
        host.Scenes.Register(SceneNames.Crowd, CrowdSceneContent.Build);
    }
}
