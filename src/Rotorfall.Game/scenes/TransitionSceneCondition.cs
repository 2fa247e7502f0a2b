namespace SceneLoad;

/// <summary>The four routes through the transition scene.</summary>
public enum TransitionSceneCondition
{
    FromInitialSceneLevel = 0,
    ToFirstPersonLevel = 1,
    ToThirdPersonLevelPlayerWon = 2,
    ToThirdPersonLevelPlayerFail = 3,
}
