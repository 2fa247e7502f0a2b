/*
 * Follows a single zombie through damage, death, return and reuse. TakeDamage on the enemy lowers
 * Health, whose events lead to the collider being switched off, the death animation, a ragdoll
 * and, after a delay, deactivation; Init then brings the same object back. Zombie builds this
 * chain and logs the events in the order they arrive, and most tests clear that log after
 * construction because Init writes to it as well. The ragdoll pieces are also tested alone.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>A zombie with health, a collider, an animation and a ragdoll; hit effects and ragdolls are counted.</summary>
    private sealed class Zombie
    {
        /// <summary>
        /// These three count copies built, not effects shown, because the increments sit in the
        /// templates' build delegates. A copy made ahead is therefore counted before it is ever
        /// used.
        /// </summary>
        public int HitEffects;
        public int Explosions;
        public int Ragdolls;
        public readonly List<string> Events = new();

        public Zombie(GameFixture f, float startHealth = 10f, bool active = true, int partsAhead = 0, int hitsAhead = 0, int explosionsAhead = 0)
        {
            f.LoadEmptyScene();
            var o = f.Host.CreateObject("Zombie");
            // Stays inactive until Init, so the start health, templates and ahead counts are set
            // before the behaviours come alive.
            o.SetActive(false);
            Collider = o.AddBehaviour<CapsuleCollider>();
            Health = o.AddBehaviour<Health>();
            Health._startValue = startHealth;
            Health._particlePoint = o.CreateChild("Chest").Placement;
            Health._hitParticle = new Template<ParticleEffect>("Hit", root => { HitEffects++; return root.AddBehaviour<ParticleEffect>(); });
            Enemy = o.AddBehaviour<Enemy>();
            Enemy._deactivationTime = 1f;
            Enemy._explodeParticle = new Template<ParticleEffect>("Blast", root => { Explosions++; return root.AddBehaviour<ParticleEffect>(); });
            Health._hitParticlesAhead = hitsAhead;
            Enemy._explodeParticlesAhead = explosionsAhead;
            Animator = o.AddBehaviour<AnimationController>();
            Animator.Graph = Zombies.Graph();
            Animation = o.AddBehaviour<EnemyAnimation>();
            Animation._selfHealth = Health;
            Animation._animator = Animator;
            Animation._enemyParts = new Template<EnemyParts>("Parts", root => { Ragdolls++; return root.AddBehaviour<EnemyParts>(); });
            Animation._enemyPartsAhead = partsAhead;
            // Subscribed before Init runs, so the log of an active zombie begins with its "inited"
            // entry.
            Health.ValueChanged += (v, max) => Events.Add($"changed {v}/{max}");
            Health.ValueInited += (v, max) => Events.Add($"inited {v}/{max}");
            Health.Died += () => Events.Add("died");
            Enemy.Dying += _ => Events.Add("dying");
            // With active false the zombie stays asleep, and the caller can make the first Init
            // with its own extra health.
            if (active) Enemy.Init(0f);
        }

        public Collider Collider { get; }
        public Health Health { get; }
        public Enemy Enemy { get; }
        public AnimationController Animator { get; }
        public EnemyAnimation Animation { get; }
    }

    [Fact]
    public void ADamageBeyondWhatIsLeftKillsOnce_InOrder()
    {
        using var f = new GameFixture();
        var z = new Zombie(f);
        z.Events.Clear();

        // 25 points against 10 stop at zero, so the event reports 0/10 and not -15/10.
        z.Enemy.TakeDamage(25f);

        Assert.Equal(0f, z.Health.Value);
        // Health reports the change first, then its death, and only then does the enemy announce
        // that it is dying.
        Assert.Equal(new[] { "changed 0/10", "died", "dying" }, z.Events);
        Assert.Equal(1, z.HitEffects);
        Assert.Equal(1, z.Ragdolls);
        Assert.False(z.Collider.Enabled);
        Assert.False(z.Enemy.IsAlive);
        Assert.True(z.Animator.GetBool(EnemyAnimation.IsDead));
    }

    [Fact]
    public void RagdollsHeldAheadAreBuiltWithTheZombieAndItsDeathTakesOneOfThem()
    {
        using var f = new GameFixture();
        var z = new Zombie(f, partsAhead: 2);
        Assert.Equal(2, z.Ragdolls);
        var shown = new List<EnemyParts>();
        f.Host.FindBehaviours(shown);
        // Copies waiting to be used are not found in the scene, so an empty list shows that
        // neither ragdoll is out yet.
        Assert.Empty(shown);

        z.Enemy.Placement.Position = new Vector3(3f, 0f, 1f);
        z.Enemy.TakeDamage(25f);

        // Still two builds after the death: the ragdoll shown is one of those held, moved to where
        // the zombie stood.
        Assert.Equal(2, z.Ragdolls);
        f.Host.FindBehaviours(shown);
        Assert.Equal(new Vector3(3f, 0f, 1f), Assert.Single(shown).Placement.Position);
        Assert.Equal(2, f.Host.Pools.CopiesOf(z.Animation._enemyParts!));
    }

    [Fact]
    public void HitEffectsAndExplosionsHeldAheadAreBuiltWithTheZombie_AndABlastTakesOneOfEach()
    {
        using var f = new GameFixture();
        var z = new Zombie(f, hitsAhead: 3, explosionsAhead: 2);
        Assert.Equal(3, z.HitEffects);
        Assert.Equal(2, z.Explosions);
        var playing = new List<ParticleEffect>();
        f.Host.FindBehaviours(playing);
        Assert.Empty(playing);

        // An explosion is dealt as damage, so it plays a hit effect along with the blast: two
        // effects playing and nothing new built.
        z.Enemy.Explode();

        f.Host.FindBehaviours(playing);
        Assert.Equal(2, playing.Count);
        Assert.Equal(3, z.HitEffects);
        Assert.Equal(2, z.Explosions);
    }

    /// <summary>
    /// Zero passes through the whole damage path, with an effect and a change event at 10/10. A
    /// negative amount throws before either happens.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, "changed 10/10")]
    [InlineData(-1f, 0, null)]
    public void ZeroDamageStillHits_ANegativeOneIsRefused(float damage, int hits, string? changed)
    {
        using var f = new GameFixture();
        var z = new Zombie(f);
        z.Events.Clear();

        if (damage < 0f)
        {
            var error = Assert.Throws<ArgumentException>(() => z.Enemy.TakeDamage(damage));
            Assert.Equal("damage", error.ParamName);
            // Only the start is compared because ArgumentException adds the parameter name to its
            // message.
            Assert.StartsWith("Damage must be non negative", error.Message);
        }
        else z.Enemy.TakeDamage(damage);

        Assert.Equal(hits, z.HitEffects);
        Assert.Equal(changed == null ? Array.Empty<string>() : new[] { changed }, z.Events);
        Assert.True(z.Enemy.IsAlive);
    }

    [Fact]
    public void AnExplosionIsAThousandPoints()
    {
        using var f = new GameFixture();
        // Health must exceed 1000 to reveal the amount: 1500 - 1000 = 500, whereas the usual 10
        // would just stop at zero.
        var z = new Zombie(f, startHealth: 1500f);
        z.Enemy.Explode();
        Assert.Equal(500f, z.Health.Value);
        Assert.True(z.Enemy.IsAlive);
    }

    [Fact]
    public void ANegativeExtraHealthStartsItDead_WithoutADeathUntilTheNextDamage()
    {
        using var f = new GameFixture();
        var z = new Zombie(f, active: false);
        // The extra is added to the start value: 10 - 10 = 0. Init raises no death at zero, so the
        // zombie is active yet not alive.
        z.Enemy.Init(-10f);
        Assert.True(z.Enemy.SceneObject.ActiveSelf);
        Assert.False(z.Enemy.IsAlive);
        Assert.DoesNotContain("died", z.Events);
        // Even zero damage makes Health check its value again, and that is when the death is
        // raised.
        z.Enemy.TakeDamage(0f);
        Assert.Contains("died", z.Events);
    }

    [Fact]
    public void ADeadZombieGoesAfterItsDelay_AndInitRearmsItLikeNew()
    {
        using var f = new GameFixture();
        var z = new Zombie(f);
        var deactivations = 0;
        z.Enemy.Deactivated += _ => deactivations++;
        // Set so that the check after the blow shows death clearing the flag.
        z.Enemy.SetBusy();
        z.Enemy.TakeDamage(100f);
        Assert.False(z.Enemy.IsBisy);

        // _deactivationTime is 1 s: the body is still there at 0.9 s and gone by 1.1 s.
        f.Test.StepSeconds(0.9f);
        Assert.True(z.Enemy.SceneObject.ActiveSelf);
        f.Test.StepSeconds(0.2f);
        Assert.False(z.Enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, deactivations);

        z.Events.Clear();
        // Init has to undo what death did: collider on, health back to 10 and the object active
        // again. It raises only "inited", with no change event.
        z.Enemy.Init(0f);
        Assert.True(z.Collider.Enabled);
        Assert.Equal(10f, z.Health.Value);
        Assert.False(z.Enemy.IsBisy);
        Assert.Equal(new[] { "inited 10/10" }, z.Events);
        // The controller came back with every parameter at its default.
        Assert.False(z.Animator.GetBool(EnemyAnimation.IsDead));
        // Subscribed once again, not twice: one death, one dying.
        z.Events.Clear();
        z.Enemy.TakeDamage(100f);
        Assert.Equal(new[] { "changed 0/10", "died", "dying" }, z.Events);
        // Its second death goes after the same delay (the delayed return is used again, not made anew).
        f.Test.StepSeconds(0.9f);
        Assert.True(z.Enemy.SceneObject.ActiveSelf);
        f.Test.StepSeconds(0.2f);
        Assert.False(z.Enemy.SceneObject.ActiveSelf);
        Assert.Equal(2, deactivations);
    }

    [Fact]
    public void DestroyEnemyTellsDestroyedButCountsNoDeath()
    {
        using var f = new GameFixture();
        var z = new Zombie(f);
        z.Events.Clear();
        var destroyed = 0;
        z.Enemy.Destroyed += _ => destroyed++;

        z.Enemy.DestroyEnemy();
        f.Test.Step();

        Assert.Equal(1, destroyed);
        // Neither Health nor Dying raised anything, so code that counts kills from those events
        // does not see this removal.
        Assert.Empty(z.Events);
        Assert.False(z.Enemy.SceneObject.Exists);
    }

    [Fact]
    public void AnInteractionTurnsItFlatTowardThePoint_AndAnUnknownOneIsRefused()
    {
        using var f = new GameFixture();
        var z = new Zombie(f);
        // Running is switched on first so that the interaction can be seen to switch it off.
        z.Animation.SetRunAnimationState(true);

        // The point is 3 units up, yet the zombie must face exactly +x: the height is dropped
        // before turning. Kept in, it would tilt forward to about (0.86, 0.51, 0).
        z.Animation.SetInteractionAnimation(InteractionType.Attack, new Vector3(5f, 3f, 0f));
        Assert.False(z.Animator.GetBool(EnemyAnimation.IsRunning));
        Assert.True(Vector3.Distance(Vector3.UnitX, z.Enemy.Placement.Forward) < 1e-4f);
        Assert.True(z.Animator.IsTriggerSet(EnemyAnimation.IsAttacking));

        // The cast makes a value outside the enum's named members, and the message prints it as
        // its number.
        var error = Assert.Throws<NotImplementedException>(() => z.Animation.SetInteractionAnimation((InteractionType)5, Vector3.Zero));
        Assert.Equal("5 is an unknown type!", error.Message);
    }

    [Fact]
    public void RagdollPiecesFlyTheWayTheZombieFacedAndGoAfterTheirTime()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var template = new Template<EnemyParts>("Parts", root =>
        {
            var parts = root.AddBehaviour<EnemyParts>();
            parts._pushForce = 3f;
            parts._destroyTime = 2f;
            var piece = root.CreateChild("Arm");
            piece.AddBehaviour<BoxCollider>();
            // Without gravity the push is the only thing that gives the piece speed, so its
            // direction can be compared exactly.
            piece.AddBehaviour<RigidBody>().UseGravity = false;
            return parts;
        });
        var ragdoll = f.Host.Instantiate(template, new Vector3(0, 5, 0), Rotations.FromEulerDegrees(0, 90, 0));
        f.Test.Step();

        var body = ragdoll.SceneObject.GetBehaviourInChildren<RigidBody>()!;
        // Impulse 3 on a body of mass 1, along the root's forward (+x after a yaw of 90); the world's damping takes a little.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(body.Velocity)) < 1e-3f, $"velocity {body.Velocity}");
        Assert.InRange(body.Velocity.Length(), 2.9f, 3f);
        // The pieces are destroyed after _destroyTime, not merely deactivated, so Exists turns
        // false.
        f.Test.StepSeconds(2.1f);
        Assert.False(ragdoll.SceneObject.Exists);
    }
}
