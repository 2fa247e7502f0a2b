using ThirdPersonShoot;

namespace SceneLoad;

/// <summary>What a level hands the transition scene: the route, and the upgrade record on the way to a defence level.</summary>
public sealed class LevelLoadData
{
    public readonly HelicopterUpgradesData? HelicopterUpgradesData;
    public readonly TransitionSceneCondition TransitionSceneCondition;

    public LevelLoadData(HelicopterUpgradesData? helicopterUpgradesData, TransitionSceneCondition transitionSceneCondition)
    {
        HelicopterUpgradesData = helicopterUpgradesData;
        TransitionSceneCondition = transitionSceneCondition;
    }
}
