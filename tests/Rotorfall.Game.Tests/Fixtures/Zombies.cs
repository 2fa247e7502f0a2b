using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>The least a zombie needs to be shot, counted and walked: a kinematic body, a collider, health and an enemy.</summary>
internal static class Zombies
{
    public static Enemy Equip(SceneObject root, float health)
    {
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        root.AddBehaviour<CapsuleCollider>();
        var points = root.AddBehaviour<Health>();
        points._startValue = health;
        points._particlePoint = root.Placement;
        return root.AddBehaviour<Enemy>();
    }

    /// <summary>A zombie standing at a point, initialised and alive.</summary>
    public static Enemy Spawn(GameHost host, Vector3 at, float health)
    {
        var o = host.CreateObject("Zombie");
        o.SetActive(false);
        o.Placement.Position = at;
        var enemy = Equip(o, health);
        enemy.Init(0f);
        return enemy;
    }

    /// <summary>The parameters a zombie's animation has, over a single still pose.</summary>
    public static AnimationGraph Graph() => new AnimationGraphBuilder("zombie")
        .Bool(EnemyAnimation.IsRunning).Bool(EnemyAnimation.IsDead).Trigger(EnemyAnimation.IsEating).Trigger(EnemyAnimation.IsAttacking)
        .State("Idle", PoseClip.Hold("idle", new Pose())).Build();
}
