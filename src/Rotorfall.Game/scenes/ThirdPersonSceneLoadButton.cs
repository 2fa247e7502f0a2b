namespace SceneLoad;

/// <summary>The continue button of a defence level's end screen.</summary>
public sealed class ThirdPersonSceneLoadButton : SceneLoadButton
{
}
