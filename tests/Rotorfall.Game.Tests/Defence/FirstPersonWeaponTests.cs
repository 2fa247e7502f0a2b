/*
 * Exercises the first-person gun together with its scope, heat gauge, barrel spin and tracers.
 * Range sets up a camera, ground and one sturdy zombie straight ahead, and wires the gun to its
 * parts. Most tests then feed pointer states frame by frame through Hold: a drag moves the scope,
 * the scope casts a ray through the screen, and the gun fires at what the ray hits until it
 * overheats. Results are read from the zombie's health, the spark counter, the heat and the tracer
 * objects in the scene.
 */
using System.Numerics;
using Extensions;
using FirstPersonShoot;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class FirstPersonWeaponTests
{
    /// <summary>A camera looking down +z over a ground box at a zombie 10 ahead; the gun and its scope in the middle of the screen.</summary>
    private sealed class Range
    {
        /// <summary>
        /// Counts sparks by counting how often the hit-effect template is built, so it shows
        /// whether a shot struck something other than a zombie.
        /// </summary>
        public int Impacts;

        /// <summary>
        /// The camera and the zombie share x 0 and y 1, so the ray through the scope's start at
        /// mid-screen (540, 960) meets the zombie's box. The ground's top lies at y 0, below that
        /// ray. The gun is inactive until all its references are set, and the last step gives
        /// everything one frame before a test begins.
        /// </summary>
        public Range(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            var host = f.Host;
            var camera = host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 1, -10);
            camera.AddBehaviour<Camera>();
            var ground = host.CreateObject("Ground").AddBehaviour<BoxCollider>();
            ground.Size = new Vector3(100, 1, 100);
            ground.Centre = new Vector3(0, -0.5f, 0);

            var zombie = host.CreateObject("Zombie");
            zombie.SetActive(false);
            zombie.Placement.Position = new Vector3(0, 1, 10);
            zombie.AddBehaviour<BoxCollider>().Size = new Vector3(1, 2, 1);
            Health = zombie.AddBehaviour<Health>();
            // Enough health to outlast a full heat: 20 shots of 10 take 200, so the zombie stays a
            // target throughout.
            Health._startValue = 1000f;
            Health._particlePoint = zombie.Placement;
            Zombie = zombie.AddBehaviour<Enemy>();
            Zombie.Init(0f);

            var scope = host.CreateObject("Scope");
            scope.Placement.Position = new Vector3(540, 960, 0);
            Scope = scope.AddBehaviour<FirstPersonScopeMovement>();
            Scope._screenWidthOffsets = new Vector2(40, 60);
            Scope._screenHeightOffsets = new Vector2(40, 40);

            var gun = host.CreateObject("Gun");
            gun.SetActive(false);
            gun.Placement.Position = new Vector3(0.5f, 0.5f, -9);
            var model = gun.CreateChild("Model");
            var barrel = model.CreateChild("Barrel");
            Heat = gun.AddBehaviour<Overheat>();
            Spin = gun.AddBehaviour<GunRotation>();
            Spin._transformToRotate = barrel.Placement;
            Weapon = gun.AddBehaviour<FirstPersonWeapon>();
            Weapon._gunTransform = model.Placement;
            Weapon._scopeMovement = Scope;
            Weapon._overheat = Heat;
            Weapon._gunRotation = Spin;
            Weapon._shootParticlePoint = barrel.Placement;
            Weapon._hitParticle = new Template<ParticleEffect>("Impact", root => { Impacts++; return root.AddBehaviour<ParticleEffect>(); });
            Weapon.SetDamageValue(10f);
            gun.SetActive(true);
            f.Test.Step();
        }

        public GameFixture F { get; }
        public Health Health { get; }
        public Enemy Zombie { get; }
        public FirstPersonScopeMovement Scope { get; }
        public Overheat Heat { get; }
        public GunRotation Spin { get; }
        public FirstPersonWeapon Weapon { get; }

        /// <summary>
        /// The first frame carries the press and the later ones a plain hold, so each call begins a
        /// new press. One state is fed before each frame; the time covered is frames times
        /// frameSeconds.
        /// </summary>
        public void Hold(Vector2 at, int frames, float frameSeconds = 0.05f)
        {
            F.Host.Pointer.Feed(new PointerState(at, true, true, false));
            F.Test.Step(frameSeconds);
            for (var i = 1; i < frames; i++)
            {
                F.Host.Pointer.Feed(new PointerState(at, true, false, false));
                F.Test.Step(frameSeconds);
            }
        }
    }

    [Fact]
    public void ItsSustainedRateIsAFullHeatOfShotsPlusACoolingEach()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // A shot adds 0.05 heat, so 20 shots fill the gauge. Spread over a cycle of 6 s, firing
        // and cooling together, that is about 3.33 shots per second.
        Assert.Equal(20f / 6f, range.Weapon.ShootsPerSecond, 4);
    }

    [Fact]
    public void ThePressLeavesTheScopeWhereItIs_ADragMovesItFurtherUpToTheMargin()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // The press is far from the scope on purpose: the scope must follow the pointer's movement
        // and not jump to its position.
        range.Hold(new Vector2(100, 100), frames: 3);
        Assert.Equal(new Vector3(540, 960, 0), range.Scope.Placement.Position);

        f.Host.Pointer.Feed(new PointerState(new Vector2(200, 100), true, false, false));
        f.Test.Step();
        // The pointer moved 100 and the scope 110, from 540 to 650, so a drag is scaled by 1.1.
        Assert.Equal(650f, range.Scope.Placement.Position.X, 3);

        f.Host.Pointer.Feed(new PointerState(new Vector2(900, 100), true, false, false));
        f.Test.Step();
        // Another 700 of drag would carry the scope to 1420, so it is held at the 1080 screen
        // width less the right margin of 60.
        Assert.Equal(1080f - 60f, range.Scope.Placement.Position.X);
    }

    [Fact]
    public void HoldingAtAZombieFiresOneShotPerReloadUntilOverheated_ThenTheBarrelSlowsToAStop()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // 200 frames of 0.05 s are 10 s of holding, more than the 20 shots need, so the count is
        // limited by heat and not by time.
        range.Hold(new Vector2(540, 960), frames: 200);

        Assert.Equal(1000f - 20 * 10f, range.Health.Value);
        Assert.Equal(0, range.Impacts);
        Assert.False(range.Heat.IsNotOverheated);
        Assert.Equal(0f, range.Spin.CurrentRotationSpeed);
        var barrel = range.Spin._transformToRotate.LocalRotation;
        // The pointer is still held, yet an overheated gun must leave the barrel exactly where it
        // stopped.
        f.Host.Pointer.Feed(new PointerState(new Vector2(540, 960), true, false, false));
        f.Test.Steps(10, 0.05f);
        Assert.Equal(barrel, range.Spin._transformToRotate.LocalRotation);
    }

    [Fact]
    public void EachShotKicksTheGunBack_SendsATracerToWhereItHit_AndTheTracersServeShotAfterShot()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        range.Weapon._recoilOffset = new Vector3(0, 0, -0.3f);
        // Half a second is ten frames of 0.05 s, which gives the recoil's return a known length
        // for the steps below.
        range.Weapon._reloadTime = 0.5f;
        var rest = range.Weapon._gunTransform.LocalPosition;
        var muzzle = range.Weapon._shootParticlePoint.Position;

        range.Hold(new Vector2(540, 960), frames: 1);
        Assert.Equal(rest + new Vector3(0, 0, -0.3f), range.Weapon._gunTransform.LocalPosition);
        var tracer = Tracers(f).Single();
        var hit = range.Scope.GetRaycastHit().Point;
        // The margins at both ends show that the tracer has already left the muzzle in the firing
        // frame but has not arrived.
        Assert.InRange(Vector3.Distance(tracer.Placement.Position, muzzle), 0.01f, Vector3.Distance(hit, muzzle) - 0.01f);

        // Back at rest within the reload; the tracer lands on the hit point and is gone after its second.
        f.Test.Steps(10, 0.05f);
        Assert.Equal(rest, range.Weapon._gunTransform.LocalPosition);
        // With the firing frame and the ten above, this makes 20 frames, or 1 s of flight: the
        // tracer is at the hit point and still active, and one more frame hides it.
        f.Test.Steps(9, 0.05f);
        Assert.True(Vector3.Distance(tracer.Placement.Position, hit) < 1e-3f);
        Assert.True(tracer.ActiveSelf);
        f.Test.Step(0.05f);
        Assert.False(tracer.ActiveSelf);

        // Ten more shots over five seconds: at most two tracers fly at once, so two objects do it all.
        range.Hold(new Vector2(540, 960), frames: 100);
        Assert.InRange(Tracers(f).Count, 1, 2);
    }

    /// <summary>
    /// Finds tracers by name among the scene's root objects, so renaming or parenting them would
    /// break the count.
    /// </summary>
    private static List<SceneObject> Tracers(GameFixture f) =>
        f.Host.Scenes.ActiveScene!.RootObjects.Where(o => o.Name == "Fake Bullet").ToList();

    [Fact]
    public void AShotAtTheGroundSparksThereAndHurtsNobody()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        // Lowering the scope below mid-screen tilts the ray down, so it meets the ground before it
        // gets to the zombie.
        range.Scope.Placement.Position = new Vector3(540, 300, 0);
        range.Hold(new Vector2(540, 300), frames: 1);

        Assert.Equal(1, range.Impacts);
        Assert.Equal(1000f, range.Health.Value);
    }

    [Fact]
    public void AReloadOfZeroIsReadyAtOnce_ANegativeOneIsRefused()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        range.Weapon._reloadTime = 0f;
        var hit = range.Scope.GetRaycastHit();
        // Both shots fall in the same frame with the same hit. Each must deal its 10, which fails
        // if a zero reload still waits for the next frame.
        range.Weapon.TryShoot(hit);
        range.Weapon.TryShoot(hit);
        Assert.Equal(1000f - 20f, range.Health.Value);

        var error = Assert.Throws<GameArgumentOutOfRangeException>(() => range.Weapon.ReloadWeapon(-1f));
        Assert.Equal("reloadTime can't be less, than 0! It equals -1 now!", error.Message);
    }

    [Fact]
    public void DisablingTheGunHidesTheScopeAndStartsTheCooling()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        range.Hold(new Vector2(540, 960), frames: 5);
        var heat = range.Heat.CurrentOverheat;
        Assert.True(heat > 0f);

        range.Weapon.DisableGun();
        Assert.False(range.Scope.SceneObject.ActiveSelf);
        // Five seconds are enough for the heat of a few shots to drain fully, so the later check
        // starts from exactly 0.
        f.Test.StepSeconds(5f, 0.05f);
        Assert.Equal(0f, range.Heat.CurrentOverheat);
        // Input handling has ended: a press fires nothing.
        range.Hold(new Vector2(540, 960), frames: 5);
        Assert.Equal(0f, range.Heat.CurrentOverheat);
    }

    [Fact]
    public void TheShotThatDecidesTheLevelSwitchesTheGunOffFromInsideItsOwnFiring()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        range.Health._startValue = 10f;
        // Init runs again so that the lowered start value takes effect; one shot of 10 then kills.
        range.Zombie.Init(0f);
        // As the outcome does when this zombie was the last one.
        range.Zombie.Dying += _ => range.Weapon.DisableGun();
        range.Hold(new Vector2(540, 960), frames: 5);

        Assert.False(range.Zombie.IsAlive);
        Assert.False(range.Scope.SceneObject.ActiveSelf);
        // This is the heat of exactly one shot: the shot in progress is still charged, and the
        // remaining frames of holding add none.
        Assert.Equal(0.05f, range.Heat.CurrentOverheat, 4);
    }

    [Fact]
    public void TheScopeAimsThroughTheCameraThatIsThere_NotOneThatWasReplaced()
    {
        using var f = new GameFixture();
        var range = new Range(f);
        var main = f.Host.MainCamera!;
        // A camera of the scene before, looking away from the zombie, seen by the scope when it woke.
        var old = f.Host.CreateObject("Old Camera");
        old.Placement.Position = new Vector3(0, 1, 30);
        var oldLens = old.AddBehaviour<Camera>();
        // With the main camera unmarked, the new scope wakes while the old camera is the one to
        // find. The old one is then destroyed and a frame passes before the main camera returns,
        // so a scope that kept its first camera would miss the zombie.
        main.IsMain = false;
        var scope = f.Host.CreateObject("Scope2").AddBehaviour<FirstPersonScopeMovement>();
        scope.Placement.Position = new Vector3(540, 960, 0);
        old.Destroy();
        f.Test.Step();
        main.IsMain = true;

        Assert.Same(range.Zombie.SceneObject, scope.GetRaycastHit().SceneObject);
    }
}
