/*
 * Fires guns, single bullets and a laser at zombies and checks the timing of shots, the damage
 * done and when bullets vanish. A Range sets up the scene, a camera that has the zombies in view
 * and the upgrade values, then hands out templates and wired guns. Tests reach bullets in two
 * ways: Fire launches one directly at a target, while a gun has to be given Init before it shoots
 * by itself. Results are read from the Range's counters and from the zombies' remaining health.
 */
using System.Numerics;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Helicopter;

public class HelicopterWeaponTests
{
    private sealed class Range
    {
        /// <summary>
        /// Rises when an impact effect is built from its template, whereas Shots rises each time a
        /// bullet is activated.
        /// </summary>
        public int Impacts;
        public int Shots;

        public Range(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            // Looks at the origin from above and behind, which keeps zombies near the origin on
            // screen, where a gun's target search can pick them.
            var camera = f.Host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 30, -30);
            camera.Placement.LookAt(Vector3.Zero);
            camera.AddBehaviour<Camera>();
            Upgrades = new HelicopterUpgradesData();
            // Acts as the number of seconds between shots, so a smaller value fires faster. With
            // damage 25, one hit takes a zombie from 1000 to 975.
            Upgrades.ShootSpeed.Value = 0.5f;
            Upgrades.Damage.Value = 25f;
        }

        public GameFixture F { get; }
        public HelicopterUpgradesData Upgrades { get; }

        public Enemy Zombie(Vector3 at, float health = 1000f)
        {
            var enemy = Zombies.Spawn(F.Host, at, health);
            return enemy;
        }

        /// <summary>
        /// The template is inactive, so Fired is set before a copy's OnActivate asks for it. A
        /// bullet with moving set to false stays at the muzzle and never reaches a target, which
        /// lets a test count shots without dealing damage.
        /// </summary>
        public Template<Bullet> BulletTemplate(float impactRadius = 0f, float speed = 40f, bool moving = true) => new("Bullet", root =>
        {
            // Counted per firing, not per build: guns serve bullets from the host's pools.
            root.AddBehaviour<ShotCounter>().Fired = () => Shots++;
            root.AddBehaviour<SphereCollider>().Radius = 0.2f;
            root.AddBehaviour<RigidBody>();
            var movement = root.AddBehaviour<BulletMovement>();
            movement._speed = speed;
            movement._isMoving = moving;
            var bullet = root.AddBehaviour<Bullet>();
            bullet._impactRadius = impactRadius;
            bullet._impactParticle = new Template<ParticleEffect>("Impact", r => { Impacts++; return r.AddBehaviour<ParticleEffect>(); });
            return bullet;
        }, active: false);

        /// <summary>
        /// Relies on activation rather than construction: a pooled bullet is built once but
        /// activated for each shot.
        /// </summary>
        private sealed class ShotCounter : Behaviour
        {
            public Action? Fired;

            protected override void OnActivate() => Fired?.Invoke();
        }

        /// <summary>
        /// Goes round the guns, so no interval or target search is involved. Init must follow at
        /// once, as it gives the bullet its damage and its target.
        /// </summary>
        public Bullet Fire(Template<Bullet> template, Vector3 from, Placement target, float damage = 25f)
        {
            var bullet = F.Host.Instantiate(template, from, Quaternion.Identity);
            bullet.Init(damage, target);
            return bullet;
        }

        /// <summary>
        /// The object stays inactive until barrel, search and prefab are wired, so nothing wakes
        /// with a missing reference. The caller still has to call Init.
        /// </summary>
        public T Gun<T>(Vector3 at) where T : ThirdPersonWeapon, new()
        {
            var o = F.Host.CreateObject("Gun");
            o.SetActive(false);
            o.Placement.Position = at;
            var barrel = o.CreateChild("Barrel");
            var search = o.AddBehaviour<WeaponTargetSearch>();
            search._weaponTransform = barrel.Placement;
            // Turning is in degrees a second, so even a frame of 0.05 s allows 5000 degrees and
            // the barrel faces its target in one turn.
            search._speed = 100000f;
            var gun = o.AddBehaviour<T>();
            gun._spawnPoint = barrel.Placement;
            gun._bulletPrefab = BulletTemplate();
            // A laser needs two more references. The beam hangs under the barrel, so it turns
            // along with it.
            if (gun is ThirdPersonLaser laser)
            {
                laser._laser = barrel.CreateChild("Beam");
                laser._laserMesh = barrel.Placement;
            }
            o.SetActive(true);
            return gun;
        }
    }

    [Fact]
    public void TheGunFiresWheneverItsScaledIntervalHasPassed_AndFollowsTheUpgradeAtOnce()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        range.Zombie(new Vector3(0, 0, 0));
        var gun = range.Gun<ThirdPersonWeapon>(new Vector3(0, 20, -5));
        // Replaced before Init, so that the shots counted are bullets that stay put and the zombie
        // remains a target throughout.
        gun._bulletPrefab = range.BulletTemplate(moving: false);
        gun.Init(range.Upgrades);

        // The interval must be passed, not just met: five frames make 0.5 s, so the shot falls on
        // the sixth.
        f.Test.StepSeconds(2.05f, 0.1f);
        Assert.Equal(3, range.Shots);     // past 0.5 s: on the 6th, 12th and 18th frames
        range.Upgrades.ShootSpeed.Value = 0.25f;
        // The time waited since the 18th frame counts toward the shorter interval. That is why
        // this second holds four shots, not the three that a fresh count would give.
        f.Test.StepSeconds(1.0f, 0.1f);
        Assert.Equal(7, range.Shots);     // then past 0.25 s: every third frame
    }

    [Fact]
    public void ABulletStrikesForItsDamage_AndItsBlastHitsTheStruckZombieAgainAndItsNeighbours()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        var target = range.Zombie(new Vector3(0, 0, 0));
        var neighbour = range.Zombie(new Vector3(1.5f, 0, 0));
        // The radius is 0, so the neighbour 1.5 units away is untouched. At 40 units a second the
        // ten units take a quarter of a second, well within the second stepped.
        range.Fire(range.BulletTemplate(), new Vector3(0, 0, -10), target.Placement);
        f.Test.StepSeconds(1f, 0.02f);
        Assert.Equal(975f, target.GetBehaviour<Health>()!.Value);
        Assert.Equal(1000f, neighbour.GetBehaviour<Health>()!.Value);
        Assert.Equal(1, range.Impacts);

        range.Fire(range.BulletTemplate(impactRadius: 3f), new Vector3(0, 0, -10), target.Placement);
        f.Test.StepSeconds(1f, 0.02f);
        // From 975 the strike takes 25 and the blast another 25, leaving 925. The neighbour,
        // within the radius of 3, loses 25 to the blast alone.
        Assert.Equal(925f, target.GetBehaviour<Health>()!.Value);
        Assert.Equal(975f, neighbour.GetBehaviour<Health>()!.Value);
    }

    [Fact]
    public void ABulletFliesThroughNeutralThings_StrikesGroundWithItsBlast_AndIsGone()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // The sign has a collider but neither health nor ParticleGround, which makes it neutral;
        // the ground below carries ParticleGround and stops the bullet.
        var sign = f.Host.CreateObject("Sign");
        sign.Placement.Position = new Vector3(0, 3, 0);
        sign.AddBehaviour<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
        var ground = f.Host.CreateObject("Ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(50, 1, 50);
        ground.AddBehaviour<ParticleGround>();
        var near = range.Zombie(new Vector3(2, 0.5f, 0));
        // A bare point without a collider, so it is the ground and not the aim that ends the
        // flight.
        var aim = f.Host.CreateObject("Aim");
        aim.Placement.Position = new Vector3(0, 0, 0);

        // Slow enough to sit inside the sign for a few frames on its way through (0.25 a frame,
        // still more than the 0.1 that counts as stalled).
        var bullet = range.Fire(range.BulletTemplate(impactRadius: 3f, speed: 5f), new Vector3(0, 6, 0), aim.Placement);
        // At 5 units a second, 0.8 s brings the bullet from 6 down to about 2: below the sign at 3
        // and still above the ground's top at 0, which it would reach after 1.2 s.
        f.Test.StepSeconds(0.8f, 0.05f);
        Assert.True(bullet.SceneObject.Exists);
        Assert.InRange(bullet.Placement.Position.Y, 1.5f, 2.5f);
        f.Test.StepSeconds(1f, 0.05f);
        Assert.False(bullet.SceneObject.Exists);
        Assert.Equal(1, range.Impacts);
        // The zombie stands 2 units from the point of impact, so the single loss of 25 is the
        // blast's.
        Assert.Equal(975f, near.GetBehaviour<Health>()!.Value);
    }

    [Fact]
    public void ABulletThatCannotMoveIsGoneOnItsSecondFrame_AndOneWithNoTargetAtOnce()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        var target = range.Zombie(new Vector3(0, 0, 20));
        // Its stall watch sees it unmoved on the frame after the one it was fired in.
        var still = range.Fire(range.BulletTemplate(moving: false), Vector3.Zero, target.Placement);
        Assert.True(still.SceneObject.Exists);
        f.Test.Step();
        Assert.False(still.SceneObject.Exists);

        // A deactivated target counts as none, although its placement can still be passed in. This
        // bullet is able to move, so its end after one step is not a stall.
        target.SceneObject.SetActive(false);
        var orphan = range.Fire(range.BulletTemplate(), Vector3.Zero, target.Placement);
        f.Test.Step();
        Assert.False(orphan.SceneObject.Exists);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void ATapBurstFiresItsCountAtItsDelay(int count, int shots)
    {
        using var f = new GameFixture();
        var range = new Range(f);
        var target = range.Zombie(new Vector3(0, 0, 0));
        var gun = range.Gun<ThirdPersonWeapon>(new Vector3(0, 20, -5));
        gun._bulletPrefab = range.BulletTemplate(moving: false);
        gun._shootsOnTapCount = count;
        gun.Init(range.Upgrades);
        // Stops the automatic fire that Init set going, so the count holds the burst alone.
        gun.StopShoot();

        gun.ShootOnTap(target.Placement);
        f.Test.StepSeconds(0.85f, 0.05f);
        // Nine shots by 0.85 s and the tenth by 0.95 s fit a first shot at once and one more every
        // 0.1 s. For a count of 0 the minimum is 0, so no stray shot may appear either.
        Assert.Equal(Math.Min(shots, 9), range.Shots);
        f.Test.StepSeconds(0.1f, 0.05f);
        Assert.Equal(shots, range.Shots);
    }

    [Fact]
    public void ALaserBeamsForItsTimeDamagingEveryoneAlongItThenRestsAsLong()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // Lined up on the beam's path, which runs from (0, 1, -5) along +z, so a beam stopped by
        // the first zombie would leave the others unhurt.
        var zombies = new[] { range.Zombie(new Vector3(0, 0, 5)), range.Zombie(new Vector3(0, 0, 10)), range.Zombie(new Vector3(0, 0, 15)) };
        var laser = range.Gun<ThirdPersonLaser>(new Vector3(0, 1, -5));
        laser._laserTime = 2f;
        laser._defaultSpawnTime = 0.2f;
        laser.Init(range.Upgrades);
        // Keep the beam level along +z whatever the search turns.
        laser.GetBehaviour<WeaponTargetSearch>()!.DisableTargetSearch();
        // Has to come after the search is disabled, or the search could turn the barrel away
        // again.
        laser._laserMesh.LocalRotation = Quaternion.Identity;
        laser.Spawn(laser._laserMesh);
        Assert.True(laser.IsShooting && laser._laser.ActiveSelf);

        f.Test.StepSeconds(1f, 0.05f);
        var afterOneSecond = zombies.Select(z => z.GetBehaviour<Health>()!.Value).ToArray();
        Assert.All(afterOneSecond, v => Assert.True(v < 1000f));
        // Equal losses at 5 and 15 along z show that distance and bodies in between do not weaken
        // the beam.
        Assert.Equal(afterOneSecond[0], afterOneSecond[2]);

        f.Test.StepSeconds(1.1f, 0.05f);
        Assert.False(laser._laser.ActiveSelf);
        // IsShooting covers the rest as well as the beam: after 2.1 s the beam is off, yet the
        // flag holds and the Spawn below is ignored.
        Assert.True(laser.IsShooting);
        laser.Spawn(laser._laserMesh);
        Assert.False(laser._laser.ActiveSelf);
        // Now 4.1 s have passed, beyond 2 s of beam plus 2 s of rest, so the laser is free to fire
        // again.
        f.Test.StepSeconds(2f, 0.05f);
        Assert.False(laser.IsShooting);

        // The rest is already over, so it is the disabling alone that keeps the next Spawn from
        // lighting the beam.
        laser.DisableGun();
        laser.Spawn(laser._laserMesh);
        Assert.False(laser._laser.ActiveSelf);
    }
}
