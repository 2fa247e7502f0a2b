using System.Numerics;
using BarUI;
using FirstPersonShoot;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The one family of zombies every scene uses. Each kind states its figures here and shares the
/// body: the posed rig, kinematic capsule, health with its hit burst, death explosion, animation,
/// navigation agent and world health bar.
/// </summary>
internal static class ZombieFamily
{
    /// <summary>Walks down a defence street at the player.</summary>
    public static readonly ZombieFigures HordeFigures = new(Health: 30f, Speed: 1.4f, SpeedSpread: 0.5f, Scale: 1f);

    /// <summary>A horde zombie of a defence level.</summary>
    public static Template<HordeZombieBehavior> Horde(GameHost host) =>
        new("HordeZombie", root => BuildHorde(root, host));

    private static HordeZombieBehavior BuildHorde(SceneObject root, GameHost host)
    {
        var body = BuildBody(root, host, HordeFigures);
        var horde = root.AddBehaviour<HordeZombieBehavior>();
        horde._enemyAnimation = body.Animation;
        return horde;
    }

    /// <summary>What every zombie of the family carries, for the kinds to wire their own behaviour to.</summary>
    internal sealed record Body(Health Health, Enemy Enemy, EnemyAnimation Animation, NavigationAgent Agent, AnimationController Animator);

    internal static Body BuildBody(SceneObject root, GameHost host, ZombieFigures figures)
    {
        root.Name = "Zombie";
        root.Placement.LocalScale = new Vector3(figures.Scale);
        var animator = CharacterBodies.AddZombie(root, host.Random.Range(0, 1000));
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.Centre = new Vector3(0f, 0.95f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.9f;
        var chest = root.CreateChild("Chest");
        chest.Placement.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var health = root.AddBehaviour<Health>();
        health._startValue = figures.Health;
        health._particlePoint = chest.Placement;
        health._hitParticle = EffectTemplates.BloodBurst;
        var enemy = root.AddBehaviour<Enemy>();
        enemy._deactivationTime = 1.5f;
        enemy._explodeParticle = EffectTemplates.Explosion;
        var animation = root.AddBehaviour<EnemyAnimation>();
        animation._selfHealth = health;
        animation._animator = animator;
        var agent = root.AddBehaviour<NavigationAgent>();
        agent.Speed = figures.Speed + host.Random.Range(0f, figures.SpeedSpread);
        agent.Acceleration = 4f;
        agent.AngularSpeed = 200f;
        agent.Radius = 0.45f;
        agent.StoppingDistance = 0.5f;
        var bar = root.AddBehaviour<WorldBar>();
        bar.Offset = new Vector3(0f, 2.3f, 0f);
        bar.Size = new Vector2(0.9f, 0.13f);
        bar.FillColour = TownLook.HealthRed;
        var view = root.AddBehaviour<BarView>();
        view._barChanger = health;
        view._worldBar = bar;
        return new Body(health, enemy, animation, agent, animator);
    }
}
