/*
 * Checks how weapons choose, follow and give up zombies, how tappable markers are shown over
 * zombies, and when a health bar hides. A Field supplies the scene, the camera and the zombies; a
 * Weapon from it starts searching by itself once activated, and stepping a frame lets its choice
 * settle. The marker tests use Marker to build a TargetView, hand it a zombie with SetNewTarget
 * and tap where the camera projects that zombie. Nearness to the weapon, position on screen and
 * whether a zombie is already claimed decide the targeting, so the coordinates are chosen to make
 * one order certain.
 */
using System.Numerics;
using LoadingScreenView;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;
using Tutorial;

namespace Rotorfall.Game.Tests.Helicopter;

public class TargetSearchTests
{
    /// <summary>A camera high over the origin looking down at a field; zombies are placed on it.</summary>
    private sealed class Field
    {
        /// <summary>
        /// The camera has to exist before weapons or markers are made, since both work from where
        /// zombies appear on screen.
        /// </summary>
        public Field(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            var camera = f.Host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 30, -30);
            camera.Placement.LookAt(Vector3.Zero);
            Camera = camera.AddBehaviour<Camera>();
        }

        public GameFixture F { get; }
        public Camera Camera { get; }

        /// <summary>
        /// Five health is little enough that the 100 damage used below kills at once, yet survives
        /// the one-point hits of the health bar test.
        /// </summary>
        public Enemy Zombie(Vector3 at)
        {
            var enemy = Zombies.Spawn(F.Host, at, 5f);
            return enemy;
        }

        /// <summary>
        /// Wired while inactive and activated last, so the search wakes with its barrel in place.
        /// Nothing else has to be called.
        /// </summary>
        public WeaponTargetSearch Weapon(Vector3 at, string name = "Gun")
        {
            var o = F.Host.CreateObject(name);
            o.SetActive(false);
            o.Placement.Position = at;
            var search = o.AddBehaviour<WeaponTargetSearch>();
            search._weaponTransform = o.CreateChild("Barrel").Placement;
            o.SetActive(true);
            return search;
        }
    }

    [Fact]
    public void TheNearestFreeZombieOnScreenIsTaken_TwoWeaponsNeverShareOne()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        // From the weapon's height of 10 this zombie is about 10.2 units away and the other about
        // 13.4, so the first weapon's choice is certain.
        var near = field.Zombie(new Vector3(2, 0, 0));
        var far = field.Zombie(new Vector3(-8, 0, 4));
        var first = field.Weapon(new Vector3(0, 10, 0), "First");
        // Lets the first weapon claim its zombie before the second one starts to look.
        f.Test.Step();
        var second = field.Weapon(new Vector3(0, 10, 0), "Second");
        f.Test.Step();

        Assert.Same(near.TargetPoint, first.TargetTransform);
        Assert.True(near.IsBisy);
        Assert.Same(far.TargetPoint, second.TargetTransform);

        // Both zombies are claimed by now, so a third weapon stays empty-handed and logs it;
        // zombies that are present but taken are no error.
        var third = field.Weapon(new Vector3(0, 10, 0), "Third");
        f.Test.Step();
        Assert.False(third.DoesHaveTarget);
        Assert.Contains("No targets found!", f.Test.LogLines);
    }

    [Fact]
    public void AZombieLowOnTheScreenIsPassedOver_AndTheSearchRepeats()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        // Near the camera, so low on the screen: below the minimum height.
        var low = field.Zombie(new Vector3(0, 0, -20));
        // Guards the setup: should the camera move, this fails first and shows that the zombie no
        // longer tests the height limit.
        Assert.True(field.Camera.WorldToScreenPoint(low.TargetPoint.Position).Y < 460f);
        var gun = field.Weapon(new Vector3(0, 10, -18));
        f.Test.Step();
        Assert.False(gun.DoesHaveTarget);

        var seen = f.Test.LogLines.Count(l => l == "No targets found!");
        f.Test.StepSeconds(1.05f);
        // Two more failed searches within 1.05 s put them about half a second apart.
        Assert.Equal(seen + 2, f.Test.LogLines.Count(l => l == "No targets found!"));

        var high = field.Zombie(new Vector3(0, 0, 10));
        // Slightly longer than one pause between searches, so one is bound to fall within it. The
        // low zombie is still there and must still be passed over.
        f.Test.StepSeconds(0.6f);
        Assert.Same(high.TargetPoint, gun.TargetTransform);
    }

    [Fact]
    public void ATargetThatLeavesTheScreenIsBlownUp_AndTheWeaponSearchesAgain()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var target = field.Zombie(new Vector3(0, 0, 0));
        var next = field.Zombie(new Vector3(5, 0, 5));
        var gun = field.Weapon(new Vector3(0, 10, 0));
        f.Test.Step();
        Assert.Same(target.TargetPoint, gun.TargetTransform);

        target.Placement.Position = new Vector3(500, 0, 0);
        // One step has to do it all: notice that the target is off screen, kill it and take the
        // next zombie.
        f.Test.Step();
        Assert.False(target.IsAlive);
        Assert.Same(next.TargetPoint, gun.TargetTransform);
    }

    /// <summary>
    /// Neither case raises a death, so the weapon has to notice for itself that its target is gone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATargetTakenOutOfTheWorldWithoutDying_IsLeftForTheNextOne(bool destroyed)
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var target = field.Zombie(new Vector3(0, 0, 0));
        var next = field.Zombie(new Vector3(5, 0, 5));
        var gun = field.Weapon(new Vector3(0, 10, 0));
        f.Test.Step();
        Assert.Same(target.TargetPoint, gun.TargetTransform);

        // Destroyed, or deactivated as a pooled copy going back to its pool: no death either way.
        if (destroyed) target.SceneObject.Destroy();
        else target.SceneObject.SetActive(false);
        f.Test.Steps(2);
        Assert.True(gun.DoesHaveTarget);
        Assert.Same(next.TargetPoint, gun.TargetTransform);
    }

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product: 3 degrees
    /// apart gives cos 1.5°. The absolute value treats a quaternion and its negative as equal, and
    /// the cap at 1 keeps a rounding error from making Acos return NaN.
    /// </summary>
    private static float DegreesOff(WeaponTargetSearch gun, Enemy target)
    {
        var barrel = gun._weaponTransform;
        var look = Rotations.LookRotation(target.TargetPoint.Position - barrel.Position, Vector3.UnitY);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(barrel.Rotation, look)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    // The gun keeps one aiming routine for all its targets: each new target, however the last one went,
    // gets its first turn at once and then one turn a frame.
    [Theory]
    [InlineData("killed between frames")]
    [InlineData("killed in a frame update")]
    [InlineData("blown up off screen")]
    [InlineData("gone back to its pool")]
    public void EachNextTarget_IsTurnedTowardOnceAFrame_HoweverTheLastOneWent(string howTheLastWent)
    {
        using var f = new GameFixture();
        var field = new Field(f);
        // Listed from nearest to farthest from the gun, roughly 10.2, 11.8, 13.6 and 16.2 units,
        // so the search takes them in array order.
        var zombies = new[]
        {
            field.Zombie(new Vector3(0, 0, 2)), field.Zombie(new Vector3(-6, 0, -2)),
            field.Zombie(new Vector3(7, 0, 6)), field.Zombie(new Vector3(-9, 0, 9)),
        };
        var gun = field.Weapon(new Vector3(0, 10, 0));
        // 30 degrees a second is 3 degrees in a frame of 0.1 s, the unit of the turns asserted
        // below.
        gun._speed = 30f;
        f.Test.Step(0.1f);
        // Together with the frame before, this allows 93 degrees, enough to settle on the first
        // zombie from the barrel's starting pose.
        f.Test.Steps(30, 0.1f);
        Killer? killer = null;

        // Stops one short of the end, because each round needs a following zombie to turn to.
        for (var i = 0; i < zombies.Length - 1; i++)
        {
            Assert.Same(zombies[i].TargetPoint, gun.TargetTransform);
            var next = zombies[i + 1];
            var before = DegreesOff(gun, next);
            // A round asserts at most three turns, 9 degrees in all. Starting more than 12 degrees
            // away ensures that no turn is cut short by reaching the target.
            Assert.True(before > 12f, $"The next target is only {before} degrees off.");
            switch (howTheLastWent)
            {
                case "killed between frames":
                    // No frame has run when the angle is checked, so the new search and its first
                    // turn must happen inside TakeDamage itself.
                    zombies[i].TakeDamage(100f);
                    Assert.Equal(before - 3f, DegreesOff(gun, next), 0.05f);
                    break;
                case "killed in a frame update":
                    // Before the routines' turn in that frame: the new target has had its turn for the frame.
                    killer ??= f.Add<Killer>("Killer");
                    // The Killer is made once and given a new victim each round.
                    killer.Victim = zombies[i];
                    break;
                case "blown up off screen":
                    zombies[i].Placement.Position = new Vector3(500, 0, 0);
                    break;
                default:
                    zombies[i].SceneObject.SetActive(false);
                    break;
            }
            f.Test.Step(0.1f);
            Assert.Same(next.TargetPoint, gun.TargetTransform);
            // The frame that took the new target turned toward it once, and only once (the gun blowing up
            // a target off screen first turned toward where that one went).
            var off = DegreesOff(gun, next);
            // A kill between frames has had its immediate turn and then the frame's own, 6 degrees
            // in all; the other ways have had one turn of 3.
            if (howTheLastWent != "blown up off screen")
                Assert.Equal(before - (howTheLastWent == "killed between frames" ? 6f : 3f), off, 0.05f);
            f.Test.Step(0.1f);
            // Shows that a single aiming routine is at work: one left over from the previous
            // target would make this 6 degrees.
            Assert.Equal(off - 3f, DegreesOff(gun, next), 0.05f);
            // Up to 90 more degrees of turning, so that the gun is on target before the next round
            // measures from it.
            f.Test.Steps(30, 0.1f);
        }
    }

    /// <summary>
    /// Deals its damage during a frame's update, a moment a test cannot reach from outside.
    /// Clearing Victim makes it one blow for each victim set.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public Enemy? Victim;

        protected override void OnFrame()
        {
            Victim?.TakeDamage(100f);
            Victim = null;
        }
    }

    [Fact]
    public void NothingAtAllNearTheWeaponIsAnError()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        // Creating the weapon and stepping are both inside the delegate, so the error is caught
        // whether it comes on activation or on the first frame. Unlike zombies that are taken or
        // too low, an empty field throws.
        var error = Assert.Throws<NullReferenceException>(() =>
        {
            field.Weapon(new Vector3(0, 10, 0));
            f.Test.Step();
        });
        Assert.Equal("Can't find targets, place enemy on scene or increace radius!", error.Message);
    }

    /// <summary>
    /// Passing a tutorial also switches the view into tutorial mode; null leaves it an ordinary
    /// marker layer. The object is activated last, when prefab and tutorial are set.
    /// </summary>
    private static TargetView Marker(GameFixture f, TutorialView? tutorial)
    {
        var canvas = f.Host.CreateObject("Canvas");
        canvas.AddBehaviour<Canvas>();
        var o = canvas.CreateChild("Markers");
        o.SetActive(false);
        var view = o.AddBehaviour<TargetView>();
        view._targetButtonPrefab = new Template<InterfaceButton>("Marker", root =>
        {
            // The image gives the button its area to hit: a tap has to land within 120 by 120
            // around the marker.
            var image = root.AddBehaviour<InterfaceImage>();
            image.Size = new Vector2(120, 120);
            image.CatchesClicks = true;
            return root.AddBehaviour<InterfaceButton>();
        });
        view._tutorialView = tutorial;
        view._isForTutorial = tutorial != null;
        o.SetActive(true);
        return view;
    }

    [Fact]
    public void TappingAMarkerRemovesItAndReportsItsZombie()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var zombie = field.Zombie(new Vector3(3, 0, 3));
        var view = Marker(f, tutorial: null);
        var clicked = new List<Enemy>();
        view.TargetClicked += clicked.Add;

        view.SetNewTarget(zombie);
        f.Test.Step();
        Assert.True(view.DoesHaveTarget);
        // Markers sit over the zombie's own position, not over the TargetPoint that weapons aim
        // at.
        var screen = field.Camera.WorldToScreenPoint(zombie.Placement.Position);
        f.Test.Tap(new Vector2(screen.X, screen.Y));

        Assert.Equal(new[] { zombie }, clicked);
        Assert.False(view.DoesHaveTarget);
    }

    /// <summary>
    /// Drops the depth that the projection returns, leaving the point to tap or compare.
    /// </summary>
    private static Vector2 OnScreen(Field field, Enemy zombie)
    {
        var p = field.Camera.WorldToScreenPoint(zombie.Placement.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Single throws unless exactly one marker is active, so reading the position also proves that
    /// no second one is showing.
    /// </summary>
    private static Vector2 MarkerAt(TargetView view)
    {
        var p = view.Placement.Children.Single(c => c.SceneObject.ActiveSelf).Position;
        return new Vector2(p.X, p.Y);
    }

    // The marker's button is used again for the next zombie: it must follow and report that one only,
    // whether it was put away a frame before or in the same frame (the picker's next search does that).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMarkerUsedAgainForAnotherZombie_FollowsAndReportsThatOne(bool sameFrame)
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var first = field.Zombie(new Vector3(3, 0, 3));
        var second = field.Zombie(new Vector3(-4, 0, -2));
        var view = Marker(f, tutorial: null);
        var clicked = new List<Enemy>();
        view.TargetClicked += clicked.Add;

        // Repeats the change of zombies, so that the button is reused several times and any
        // leftover link to an earlier zombie can build up.
        for (var round = 0; round < 3; round++)
        {
            view.SetNewTarget(first);
            f.Test.Step();
            Assert.Equal(OnScreen(field, first), MarkerAt(view));
            // With sameFrame the next target is set straight after this, before the old button has
            // had a frame to go away.
            view.TryDestroyButton();
            if (!sameFrame) f.Test.Step();
            view.SetNewTarget(second);
            f.Test.Step();
            // The two zombies move in different directions, so a marker still bound to the first
            // would be seen in the wrong place.
            first.Placement.Position += new Vector3(1, 0, 0);
            second.Placement.Position += new Vector3(0, 0, 1);
            f.Test.Step();
            Assert.True(view.DoesHaveTarget);
            Assert.Equal(OnScreen(field, second), MarkerAt(view));
            view.TryDestroyButton();
            f.Test.Step();
            Assert.False(view.DoesHaveTarget);
        }
        // Two buttons at most, however many markers were shown: one being put away while the next shows.
        Assert.InRange(view.Placement.Children.Count, 1, sameFrame ? 2 : 1);

        view.SetNewTarget(second);
        f.Test.Step();
        f.Test.Tap(OnScreen(field, second));
        // Exactly one report after seven markers: a handler kept from an earlier use would add
        // another entry to the list.
        Assert.Equal(new[] { second }, clicked);
        Assert.False(view.DoesHaveTarget);
    }

    [Fact]
    public void AMarkerPutAwayUnderTheFinger_IsNotClickedWhenItComesBackThereForAnotherZombie()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var first = field.Zombie(new Vector3(3, 0, 3));
        var view = Marker(f, tutorial: null);
        var clicked = new List<Enemy>();
        view.TargetClicked += clicked.Add;
        view.SetNewTarget(first);
        f.Test.Step();

        var finger = OnScreen(field, first);
        // The finger goes down on the first marker and stays down while that marker is put away.
        f.Test.PointerDown(finger);
        f.Test.Step();
        view.TryDestroyButton();
        f.Test.Step();
        // A new zombie right where the finger still is.
        var second = field.Zombie(first.Placement.Position);
        // Moved aside, so that only the second zombie is under the finger when it lifts.
        first.Placement.Position += new Vector3(20, 0, 0);
        view.SetNewTarget(second);
        f.Test.PointerUp(finger);
        f.Test.Step();

        // The press was made on the marker's earlier use, so the release must not complete a
        // click. The full tap that follows shows that the button still works.
        Assert.Empty(clicked);
        Assert.True(view.DoesHaveTarget);
        f.Test.Tap(finger);
        Assert.Equal(new[] { second }, clicked);
    }

    [Fact]
    public void AMarkerFollowsItsZombieThroughTheCameraThatIsThere_NotOneThatWasReplaced()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var zombie = field.Zombie(new Vector3(3, 0, 3));
        // A camera of the scene before, elsewhere, seen by the markers when they woke.
        field.Camera.IsMain = false;
        var old = f.Host.CreateObject("Old Camera");
        old.Placement.Position = new Vector3(50, 5, 50);
        old.AddBehaviour<Camera>();
        // The view wakes while the old camera is the main one; a reference kept from this moment
        // would point to a destroyed camera.
        var view = Marker(f, tutorial: null);
        old.Destroy();
        f.Test.Step();
        // The real camera becomes main again before the target is set, so the marker has to look
        // it up anew.
        field.Camera.IsMain = true;

        view.SetNewTarget(zombie);
        f.Test.Step();
        var screen = field.Camera.WorldToScreenPoint(zombie.Placement.Position);
        var marker = view.Placement.Children.Single().Position;
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(marker.X, marker.Y));
    }

    [Fact]
    public void TheFirstTutorialMarkerPausesTheGameUntilTapped_LaterOnesDoNot()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var overlay = f.Host.CreateObject("Tutorial");
        // Above the markers' canvas, so the overlay would cover a marker that was not lifted into
        // its parent.
        overlay.AddBehaviour<Canvas>().SortOrder = 10;
        overlay.SetActive(false);
        var tutorial = overlay.AddBehaviour<TutorialView>();
        tutorial._finger = overlay.CreateChild("Finger").Placement;
        tutorial._uiParent = overlay.CreateChild("Lifted").Placement;
        tutorial._background = overlay.CreateChild("Dark").AddBehaviour<ViewPanel>();
        overlay.SetActive(true);
        var view = Marker(f, tutorial);
        var zombie = field.Zombie(new Vector3(3, 0, 3));

        view.SetNewTarget(zombie);
        // Checked without a step: the pause takes hold inside SetNewTarget, and the tap below has
        // to work while game time stands still.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.True(tutorial.IsEnabled);
        var screen = field.Camera.WorldToScreenPoint(zombie.Placement.Position);
        f.Test.Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(view.DoesHaveTarget);

        view.SetNewTarget(field.Zombie(new Vector3(-3, 0, 3)));
        // The tutorial has been used up by the first tap, so a second marker leaves the time scale
        // at 1.
        Assert.Equal(1f, f.Host.Time.TimeScale);

        // The button lifted above the overlay serves a later marker, back among the markers and clickable.
        view.TryDestroyButton();
        f.Test.Step();
        var later = field.Zombie(new Vector3(4, 0, -3));
        view.SetNewTarget(later);
        f.Test.Step();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The reused button must have left the overlay's parent; staying there, it would not be
        // back among the markers.
        Assert.DoesNotContain(tutorial._uiParent.Children, c => c.SceneObject.ActiveSelf);
        var clicked = new List<Enemy>();
        view.TargetClicked += clicked.Add;
        f.Test.Tap(OnScreen(field, later));
        Assert.Equal(new[] { later }, clicked);
    }

    [Fact]
    public void AHealthBarShowsOnAChangeAndHidesFiveSecondsAfterTheFirstOfARun()
    {
        using var f = new GameFixture();
        var field = new Field(f);
        var zombie = field.Zombie(new Vector3(0, 0, 0));
        var bar = f.Host.CreateObject("Bar").AddBehaviour<ViewPanel>();
        var o = f.Host.CreateObject("BarHider");
        o.SetActive(false);
        // Wired to the bar and the health before activation, so both are in place when it wakes.
        var hider = o.AddBehaviour<HealthUIDisable>();
        hider._healthUI = bar;
        hider._health = zombie.GetBehaviour<Health>()!;
        o.SetActive(true);

        // A second Init, now with the hider listening: setting the starting health must not count
        // as a change that shows the bar.
        zombie.Init(0f);
        Assert.False(bar.IsEnabled);
        zombie.TakeDamage(1f);
        Assert.True(bar.IsEnabled);
        f.Test.StepSeconds(3f, 0.1f);
        zombie.TakeDamage(1f);
        // Now 5.1 s after the first hit and 2.1 s after the second. Had the second hit restarted
        // the count, the bar would stay until 8 s.
        f.Test.StepSeconds(2.1f, 0.1f);
        Assert.False(bar.IsEnabled);
        // At 7.6 s the bar is still hidden, so the later hit has not brought it back either.
        f.Test.StepSeconds(2.5f, 0.1f);
        Assert.False(bar.IsEnabled);
    }
}
