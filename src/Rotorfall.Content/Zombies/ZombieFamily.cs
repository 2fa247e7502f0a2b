using System.Numerics;
using BarUI;
using EnemyBehavior;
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

    /// <summary>Roams a helicopter level's streets, beats on cars and fences and feeds at the bodies.</summary>
    public static readonly ZombieFigures StreetFigures = new(Health: 40f, Speed: 1.5f, SpeedSpread: 0.9f, Scale: 1f);

    /// <summary>Streams past in a hurry toward the level's way out: small, quick and frail.</summary>
    public static readonly ZombieFigures FollowFigures = new(Health: 25f, Speed: 2.6f, SpeedSpread: 0.8f, Scale: 0.85f,
        Shirt: Colour.FromHex("#6f7468"), Skin: Colour.FromHex("#9aa88a"));

    /// <summary>Runs down a civilian: a big brute in a blood-red shirt, tough enough to need the tap.</summary>
    public static readonly ZombieFigures ChaserFigures = new(Health: 400f, Speed: 3.3f, SpeedSpread: 0.2f, Scale: 1.2f,
        Shirt: Colour.FromHex("#8e1f1f"), Skin: Colour.FromHex("#6f8f5a"));

    // One corpse template per kind, shared by all its copies, so the pools keep one set of bodies for the kind.
    private static readonly Template<EnemyParts> FollowCorpse = CorpseOf(FollowFigures);
    private static readonly Template<EnemyParts> ChaserCorpse = CorpseOf(ChaserFigures);

    /// <summary>A fleeing civilian runs a shade faster than its chaser, so the chase stays close but can be won.</summary>
    public const float CivilianSpeed = 3.6f;

    /// <summary>How far a street zombie looks for an obstacle, and how far it wanders.</summary>
    public const float StreetSearchRadius = 9f;
    public const float StreetRoamRadius = 14f;

    /// <summary>A horde zombie of a defence level.</summary>
    public static Template<HordeZombieBehavior> Horde(GameHost host) =>
        new("HordeZombie", root => BuildHorde(root, host));

    private static HordeZombieBehavior BuildHorde(SceneObject root, GameHost host)
    {
        var body = BuildBody(root, host, HordeFigures);
        // A shot zombie drops where it stood; the horde walks on past it.
        StopOnDeath(root, body);
        var horde = root.AddBehaviour<HordeZombieBehavior>();
        horde._enemyAnimation = body.Animation;
        return horde;
    }

    /// <summary>
    /// A street zombie, stored inactive for the pools. Its tree: left far behind, go after the
    /// helicopter; near it, now and then pick an obstacle in reach, walk to it and eat or attack it
    /// a while, or else walk to a random reachable point and stand a moment. Death stops the tree where it is and the body falls before the pool
    /// takes it back.
    /// </summary>
    public static Template<Enemy> Street(GameHost host) =>
        new("StreetZombie", root => BuildStreet(root, host), active: false);

    private static Enemy BuildStreet(SceneObject root, GameHost host)
    {
        var body = BuildBody(root, host, StreetFigures, barWhenHit: true);
        root.Name = "StreetZombie";
        // Long enough to see it fall and lie still before the pool takes it back.
        body.Enemy._deactivationTime = 2.2f;
        var tree = root.AddBehaviour<BehaviourTree>();
        var target = tree.AddVariable("_target", new SharedVector3());
        var obstacle = tree.AddVariable("_currentObstacle", new SharedInteractableObstacle());
        var previous = tree.AddVariable("_previousInteractableTarget", new SharedPlacement());
        var animation = tree.AddVariable("_enemyAnimation", new SharedEnemyAnimation(body.Animation));
        var agent = tree.AddVariable("_selfNavMesh", new SharedNavigationAgent(body.Agent));
        tree.Root = new RepeatTask(new SelectorTask
        {
            new HeadForHelicopter { _enemyAnimation = animation },
            new SequenceTask
            {
                new SearchInteractableTarget { _target = target, _radius = StreetSearchRadius, _interactionChance = 35, _previousInteractableTarget = previous, _currentObstacle = obstacle },
                new SetMovementPoint { _target = target, _enemyAnimation = animation, _selfNavMesh = agent },
                new WaitForDestinationReach { _target = target, _reachDistance = 0.6f, _currentObstacle = obstacle, _enemyAnimation = animation, _selfNavMesh = agent },
                new LingerTask { _least = 2.5f, _most = 5f },
            },
            new SequenceTask
            {
                new SetRandomTarget { _target = target, _navMeshAgent = agent, _radius = StreetRoamRadius },
                new SetMovementPoint { _target = target, _enemyAnimation = animation, _selfNavMesh = agent },
                new WaitForDestinationReach { _target = target, _reachDistance = 0.6f, _currentObstacle = obstacle, _enemyAnimation = animation, _selfNavMesh = agent },
                new LingerTask { _least = 0.4f, _most = 2f },
            },
        });
        var stop = root.AddBehaviour<ZombieDeathStop>();
        stop._health = body.Health;
        stop._agent = body.Agent;
        stop._tree = tree;
        return body.Enemy;
    }

    /// <summary>A zombie of the follow stream, of a random size; its body falls where it dies.</summary>
    public static Template<HordeZombieBehavior> Follow(GameHost host) =>
        new("FollowZombie", root => BuildFollow(root, host));

    private static HordeZombieBehavior BuildFollow(SceneObject root, GameHost host)
    {
        var body = BuildBody(root, host, FollowFigures, barWhenHit: true);
        root.Name = "FollowZombie";
        root.AddBehaviour<RandomMeshScale>()._scaleModifierRange = new Vector2(0.85f, 1.2f);
        body.Animation._enemyParts = FollowCorpse;
        // The stream dies fast under the guns: a few bodies lie at once (three at the Interstate's busiest).
        body.Animation._enemyPartsAhead = 6;
        StopOnDeath(root, body);
        var follow = root.AddBehaviour<HordeZombieBehavior>();
        follow._enemyAnimation = body.Animation;
        return follow;
    }

    /// <summary>The zombie of a chase pair; its body falls where it dies.</summary>
    public static Template<Chaser> Chaser(GameHost host) =>
        new("Chaser", root => BuildChaser(root, host));

    private static Chaser BuildChaser(SceneObject root, GameHost host)
    {
        var body = BuildBody(root, host, ChaserFigures, barWhenHit: true);
        root.Name = "Chaser";
        body.Animation._enemyParts = ChaserCorpse;
        body.Animation._enemyPartsAhead = 2;
        StopOnDeath(root, body);
        var chaser = root.AddBehaviour<Chaser>();
        chaser._tickTime = 0.2f;
        return chaser;
    }

    /// <summary>The civilian a chaser runs after: warm colours, upright, quick.</summary>
    public static Template<Fleeing> Civilian(GameHost host) =>
        new("Civilian", root => BuildCivilian(root, host));

    private static Fleeing BuildCivilian(SceneObject root, GameHost host)
    {
        root.Name = "Civilian";
        var animator = CharacterBodies.AddCivilian(root, host.Random.Range(0, 1000));
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.Centre = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // The animation behaviour listens to a health; a civilian is never hurt, so it never dies.
        var health = root.AddBehaviour<Health>();
        health._startValue = 1f;
        health._particlePoint = root.Placement;
        var animation = root.AddBehaviour<EnemyAnimation>();
        animation._selfHealth = health;
        animation._animator = animator;
        var agent = root.AddBehaviour<NavigationAgent>();
        agent.Speed = CivilianSpeed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.1f;
        agent.AreaMask = GroundMask;
        var fleeing = root.AddBehaviour<Fleeing>();
        fleeing._minDistance = 0.5f;
        return fleeing;
    }

    /// <summary>The body a zombie of these figures leaves where it dies.</summary>
    private static Template<EnemyParts> CorpseOf(ZombieFigures figures) =>
        new("Corpse", root =>
        {
            root.Placement.LocalScale = new Vector3(figures.Scale);
            var animator = CharacterBodies.AddZombie(root, 0, figures.Shirt, figures.Skin);
            var corpse = root.AddBehaviour<Corpse>();
            corpse._animator = animator;
            var parts = root.AddBehaviour<EnemyParts>();
            parts._destroyTime = corpse._lieTime + corpse._sinkTime + 0.2f;
            return parts;
        });

    private static void StopOnDeath(SceneObject root, Body body)
    {
        var stop = root.AddBehaviour<ZombieDeathStop>();
        stop._health = body.Health;
        stop._agent = body.Agent;
    }

    /// <summary>Walkers keep to the ground, area 0; the helicopter flies on its own surface above.</summary>
    public const int GroundMask = 1;

    /// <summary>What every zombie of the family carries, for the kinds to wire their own behaviour to.</summary>
    internal sealed record Body(Health Health, Enemy Enemy, EnemyAnimation Animation, NavigationAgent Agent, AnimationController Animator);

    /// <param name="barWhenHit">the health bar shows only for a while after each hit, for crowds seen from above</param>
    internal static Body BuildBody(SceneObject root, GameHost host, ZombieFigures figures, bool barWhenHit = false)
    {
        root.Name = "Zombie";
        root.Placement.LocalScale = new Vector3(figures.Scale);
        var animator = CharacterBodies.AddZombie(root, host.Random.Range(0, 1000), figures.Shirt, figures.Skin);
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
        // The Interstate's busiest moments had four bursts and four blasts at once.
        health._hitParticlesAhead = 8;
        var enemy = root.AddBehaviour<Enemy>();
        enemy._deactivationTime = 1.5f;
        enemy._explodeParticle = EffectTemplates.Explosion;
        enemy._explodeParticlesAhead = 8;
        var animation = root.AddBehaviour<EnemyAnimation>();
        animation._selfHealth = health;
        animation._animator = animator;
        var agent = root.AddBehaviour<NavigationAgent>();
        agent.Speed = figures.Speed + host.Random.Range(0f, figures.SpeedSpread);
        agent.Acceleration = 4f;
        agent.AngularSpeed = 200f;
        agent.Radius = 0.45f;
        agent.StoppingDistance = 0.5f;
        agent.AreaMask = GroundMask;
        var barObject = barWhenHit ? root.CreateChild("HealthBar") : root;
        var bar = barObject.AddBehaviour<WorldBar>();
        bar.Offset = new Vector3(0f, 2.3f, 0f);
        bar.Size = new Vector2(0.9f, 0.13f);
        bar.FillColour = TownLook.HealthRed;
        var view = root.AddBehaviour<BarView>();
        view._barChanger = health;
        view._worldBar = bar;
        if (barWhenHit)
        {
            var hide = root.AddBehaviour<ThirdPersonShoot.HealthUIDisable>();
            hide._healthUI = barObject.AddBehaviour<LoadingScreenView.ViewPanel>();
            hide._health = health;
            hide._disableTime = 2.5f;
        }
        return new Body(health, enemy, animation, agent, animator);
    }
}
