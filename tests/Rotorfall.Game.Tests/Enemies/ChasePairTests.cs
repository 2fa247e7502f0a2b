/*
 * Runs chases in which a chaser follows a fleeing civilian between two spawn points. Street builds
 * the ground, camera, marker view and spawner, and StartPair waits until the first pair is out.
 * From there a chase ends either by the chaser's death or by the civilian's arrival, and the tests
 * compare deaths, removal effects and "TRY" log lines for both ends. Time moves only through the
 * fixture's stepping, so the step lengths are chosen against the spawner's two second pause.
 */
using System.Numerics;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Enemies;

public class ChasePairTests
{
    /// <summary>Open ground seen from above; spawn points on it and off it; a marker view; effects counted.</summary>
    private sealed class Street
    {
        /// <summary>
        /// Goes up when the removal effect's template builds a copy, since the increment sits in
        /// its build delegate.
        /// </summary>
        public int Removals;

        public Street(GameFixture f, params Vector3[] points)
        {
            F = f;
            f.LoadEmptyScene();
            var builder = new NavigationMeshBuilder();
            // The walkable square ends at 200 on both axes, so a point with z = 300 lies off the
            // mesh.
            builder.AddRectangle(new Vector2(-200, -200), new Vector2(200, 200), 0f);
            f.Host.Navigation.Mesh = builder.Build();
            var camera = f.Host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 40, -10);
            // Looking down at the origin from height 40 keeps points near it in view, while those
            // 60 or more out along x start hidden.
            camera.Placement.LookAt(Vector3.Zero);
            Camera = camera.AddBehaviour<Camera>();

            var canvas = f.Host.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            var markers = canvas.CreateChild("Markers");
            // Inactive while the prefab field is filled, so the view first becomes active with its
            // marker template in place.
            markers.SetActive(false);
            View = markers.AddBehaviour<TargetView>();
            View._targetButtonPrefab = new Template<InterfaceButton>("Marker", root =>
            {
                var image = root.AddBehaviour<InterfaceImage>();
                image.Size = new Vector2(140, 140);
                // The marker has to catch clicks for a simulated tap to reach its button.
                image.CatchesClicks = true;
                return root.AddBehaviour<InterfaceButton>();
            });
            markers.SetActive(true);

            var o = f.Host.CreateObject("Chases");
            // The spawner is wired up while inactive for the same reason: its lists and templates
            // must be there when it comes alive.
            o.SetActive(false);
            Spawner = o.AddBehaviour<ChaserSpawner>();
            Spawner._newTargetTime = 2f;
            Spawner._destroyParticle = new Template<ParticleEffect>("Poof", r => { Removals++; return r.AddBehaviour<ParticleEffect>(); });
            // The list keeps the order of the constructor's arguments, which decides both the
            // start point and ties for the destination.
            Spawner._spawnPoints = points.Select((p, i) =>
            {
                var point = f.Host.CreateObject($"Point{i}");
                point.Placement.Position = p;
                return point.Placement;
            }).ToList();
            // The civilian moves at 6 and the chaser at 2, so the civilian reaches the end well
            // ahead of it.
            Spawner._chasePair._civilians = new() { new Template<Fleeing>("Civilian", root => Walker(root, speed: 6f, civilian: true).GetBehaviour<Fleeing>()!) };
            Spawner._chasePair._zombies = new() { new Template<Chaser>("Chaser", root => Walker(root, speed: 2f, civilian: false).GetBehaviour<Chaser>()!) };
            o.SetActive(true);
        }

        public int Deaths;

        public GameFixture F { get; }
        public Camera Camera { get; }

        /// <summary>Starts the chases and waits out the first pause: the first pair is running.</summary>
        public (Chaser Chaser, Fleeing Civilian) StartPair()
        {
            // Subscribed before Init so that no death can be missed.
            Spawner.ChaserDied += _ => Deaths++;
            Spawner.Init(View);
            // 21 steps of 0.1 s carry the clock just past the 2 s pause. The pair is then read as
            // non-null, so callers must supply a point that is out of view.
            F.Test.StepSeconds(2.1f, 0.1f);
            return (Spawner.CurrentZombie!, Spawner.CurrentCivilian!);
        }
        public TargetView View { get; }
        public ChaserSpawner Spawner { get; }

        private static SceneObject Walker(SceneObject root, float speed, bool civilian)
        {
            var health = Zombies.Equip(root, health: 10f).GetBehaviour<Health>()!;
            var animator = root.AddBehaviour<AnimationController>();
            animator.Graph = Zombies.Graph();
            var animation = root.AddBehaviour<EnemyAnimation>();
            animation._selfHealth = health;
            animation._animator = animator;
            root.AddBehaviour<NavigationAgent>().Speed = speed;
            if (civilian) root.AddBehaviour<Fleeing>();
            else root.AddBehaviour<Chaser>();
            return root;
        }
    }

    [Fact]
    public void ThePairStartsAtTheFirstPointOutOfViewAndRunsToTheFarthest_TheFirstOnATie()
    {
        using var f = new GameFixture();
        // The first two points are in view and are passed over, which makes the third the start.
        // (-150, 0, 0) is hidden as well but comes later in the list.
        var street = new Street(f,
            new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(150, 0, 0), new Vector3(-150, 0, 0), new Vector3(150, 0, 300), new Vector3(150, 0, -300));
        Assert.True(street.Spawner.TryGetPairSpawnAndDestinationPoints(out var start, out var destination));
        Assert.Equal(new Vector3(150, 0, 0), start);
        // Three points lie 300 away; the earliest in the list wins.
        Assert.Equal(new Vector3(-150, 0, 0), destination);
    }

    [Fact]
    public void AChaserStartsWithItsTemplatesHealth_SoAStrayBulletDoesNotKillIt()
    {
        using var f = new GameFixture();
        var street = new Street(f, new Vector3(150, 0, 0), new Vector3(-150, 0, 0));
        var (chaser, _) = street.StartPair();
        var health = chaser.GetBehaviour<Health>()!;
        Assert.Equal(10f, health.Value);

        // Takes 10 down to 9, so the chaser lives; the 9 that follows brings it to exactly zero,
        // which counts as death.
        chaser.SelfEnemy.TakeDamage(1f);
        Assert.True(chaser.SelfEnemy.IsAlive);
        Assert.Equal(0, street.Deaths);
        chaser.SelfEnemy.TakeDamage(9f);
        Assert.False(chaser.SelfEnemy.IsAlive);
        Assert.Equal(1, street.Deaths);
    }

    [Fact]
    public void WithEveryPointInViewNoPairComes_AndTheAttemptRepeats()
    {
        using var f = new GameFixture();
        var street = new Street(f, new Vector3(0, 0, 0), new Vector3(5, 0, 5));
        street.Spawner.Init(street.View);
        // A failed attempt is followed by another pause, so 6.1 s holds attempts at about 2, 4 and
        // 6 s.
        f.Test.StepSeconds(6.1f, 0.1f);
        Assert.Equal(3, f.Test.LogLines.Count(l => l == "TRY"));
        Assert.Null(street.Spawner.CurrentZombie);
    }

    [Fact]
    public void TappingTheMarkerBlowsTheChaserUp_TheCivilianRunsOn_AndTheNextPairWaitsForItsArrival()
    {
        using var f = new GameFixture();
        var street = new Street(f, new Vector3(60, 0, 0), new Vector3(-60, 0, 0));
        var (chaser, civilian) = street.StartPair();
        Assert.True(street.View.DoesHaveTarget);
        Assert.Contains("SPAWNED", f.Test.LogLines);

        // Wait for the pair to come into view, then tap the marker.
        f.Test.StepSeconds(5f, 0.1f);
        // The chaser has walked about 10 units in, from x = 60 to near 50. Projecting its current
        // position gives the screen point where its marker is.
        var screen = street.Camera.WorldToScreenPoint(chaser.Placement.Position);
        f.Test.Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(1, street.Deaths);
        Assert.False(chaser.SceneObject.ActiveInHierarchy);
        Assert.True(civilian.SceneObject.ActiveInHierarchy);
        // One effect so far, for the chaser alone; the civilian's own comes when it arrives.
        Assert.Equal(1, street.Removals);

        // Taken as a baseline, so the checks below count only attempts made after the chaser's
        // death.
        var tries = f.Test.LogLines.Count(l => l == "TRY");
        // The run of 120 units at speed 6 takes about 20 s, and 400 steps of 0.1 s allow 40.
        f.Test.StepUntil(() => !civilian.SceneObject.ActiveInHierarchy, 1f / 10f, 400);
        Assert.Equal(tries, f.Test.LogLines.Count(l => l == "TRY"));
        Assert.Equal(2, street.Removals);
        // The pause starts at the civilian's arrival, not at the chaser's death, so the next
        // attempt falls within these 2.1 s.
        f.Test.StepSeconds(2.1f, 0.1f);
        Assert.Equal(tries + 1, f.Test.LogLines.Count(l => l == "TRY"));
    }

    [Fact]
    public void ACivilianThatArrivesTakesItsChaserWithItWithoutADeath()
    {
        using var f = new GameFixture();
        var street = new Street(f, new Vector3(60, 0, 0), new Vector3(-60, 0, 0));
        var (chaser, civilian) = street.StartPair();

        // When the civilian arrives after about 20 s, the chaser has covered only some 40 of the
        // 120 units, so it goes because of the civilian and not through an arrival of its own.
        f.Test.StepUntil(() => !civilian.SceneObject.ActiveInHierarchy, 1f / 10f, 400);
        Assert.False(chaser.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, street.Deaths);
        // One effect for each of the two, although no death was reported.
        Assert.Equal(2, street.Removals);
        Assert.False(street.View.DoesHaveTarget);
    }
}
