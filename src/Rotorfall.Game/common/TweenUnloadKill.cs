using Rotorfall.Host;

/// <summary>Kills every running tween of the game whenever a scene is unloaded, so no tween outlives its targets.</summary>
public sealed class TweenUnloadKill : Behaviour
{
    protected override void OnActivate() => Host.Scenes.SceneUnloaded += OnSceneUnloaded;

    protected override void OnDeactivate() => Host.Scenes.SceneUnloaded -= OnSceneUnloaded;

    // One shared handler holding no reference to any behaviour.
    private static void OnSceneUnloaded(Scene scene) => scene.Host.Tweens.KillAll();
}
