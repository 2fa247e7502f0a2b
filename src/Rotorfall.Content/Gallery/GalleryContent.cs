/*
 * Builds a demonstration square that puts navigation, physics, particles, tweens, sound and
 * interface side by side. Build sets up light, navigation mesh, camera and scenery, then places
 * the walkers, and finally wires a GalleryDirector to the camera rig, the tagged zombie and the
 * panel's controls. The Blocks table drives both the buildings that are drawn and the obstacles in
 * the mesh, so the two agree. One random source passes through buildings and walkers in turn,
 * which makes the order of those calls part of the result. Bob and Turn keep themselves going
 * through tween callbacks.
 */
using System.Numerics;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Sprites;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>
/// "Gallery": every host service at work in one town square. A crowd of zombies and civilians
/// walks the navigation mesh round the buildings with health bars over their heads, crates drop
/// and tumble to rest, explosions go off on a timer, a beacon bobs and a radar dish turns on
/// tweens, and a panel offers buttons, a follow-camera toggle, a tag field and a countdown bar.
/// Where a maintainer looks first when something draws or moves wrongly.
/// </summary>
internal static class GalleryContent
{
    public const int ZombieCount = 36;
    public const int CivilianCount = 10;
    private const float Half = 34f;

    private static readonly Colour Metal = Colour.FromHex("#8d949c");

    // Blocks round the square: centre (x, z), footprint (width, depth), height, yaw.
    private static readonly (Vector2 At, Vector2 Size, float Height, float Yaw)[] Blocks =
    {
        (new(-22f, 20f), new(10f, 8f), 14f, 0f), (new(-6f, 24f), new(8f, 7f), 9f, 0f), (new(12f, 23f), new(12f, 8f), 18f, 0f),
        (new(26f, 8f), new(8f, 10f), 11f, 90f), (new(24f, -14f), new(9f, 9f), 7f, 90f), (new(6f, -24f), new(12f, 7f), 12f, 180f),
        (new(-14f, -23f), new(9f, 8f), 16f, 180f), (new(-26f, -4f), new(8f, 12f), 10f, 270f), (new(9f, 6f), new(5f, 5f), 5f, 15f),
    };

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var random = new HostRandom(1222);
        Light(host.Rendering);
        // The mesh has to exist before any walker is built, because RandomOpenSpot asks it for a
        // free position.
        BuildNavigation(scene);
        var rig = BuildCamera(scene);
        BuildGround(scene);
        for (var i = 0; i < Blocks.Length; i++) BuildBlock(scene, random, i);
        var (beacon, dish) = BuildProps(scene);

        var crowd = scene.CreateObject("Crowd");
        Placement? tagged = null;
        WorldLabel? tagLabel = null;
        for (var i = 0; i < ZombieCount + CivilianCount; i++)
        {
            // Zombies take indexes 0 to 35 and civilians 36 to 45, so the walker at index 0, which
            // gets the label and the camera, is a zombie as long as ZombieCount is at least 1.
            var zombie = i < ZombieCount;
            var walker = BuildWalker(scene, crowd, random, i, zombie);
            if (i == 0)
            {
                tagged = walker.Placement;
                tagLabel = walker.SceneObject.AddBehaviour<WorldLabel>();
                tagLabel.Offset = new Vector3(0f, 2.75f, 0f);
                tagLabel.Height = 0.45f;
                tagLabel.Colour = Palette.Amber;
            }
        }
        rig.SetTarget(tagged);
        // Jumps the damped camera straight to its place, so the scene does not open with a long
        // glide. The target must be set first.
        rig.SnapToTargets();

        var director = scene.CreateObject("GalleryDirector");
        // The director sleeps until its sound, rig, tagged zombie and label are set and BuildPanel
        // has filled in the controls.
        director.SetActive(false);
        var show = director.AddBehaviour<GalleryDirector>();
        var sound = director.AddBehaviour<AudioSource>();
        sound.Output = host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        show._sound = sound;
        show._rig = rig;
        show._tagged = tagged!;
        show._tagLabel = tagLabel!;
        BuildPanel(scene, show);
        director.SetActive(true);

        Animate(beacon, dish);
        // The smoke sits on the roof of the third block, which is centred at (12, 23) and 18 high.
        // The radar dish uses the same spot, so moving or resizing that block means moving both.
        var smoke = host.Instantiate(EffectTemplates.LaserSmoke, new Vector3(12f + 3f, 18.6f, 23f), Quaternion.Identity);
        smoke.SceneObject.Name = "ChimneySmoke";
    }

    private static void Light(Rendering rendering)
    {
        rendering.Lighting.Direction = new Vector3(0.45f, -1f, 0.35f);
        TownLook.Light(rendering, fogStart: 40f, fogEnd: 110f);
    }

    /// <summary>
    /// Cuts the buildings and the mast out of the square, so agents path round them. The cylinder's
    /// 1.4 is a little more than the 1.3 radius of the mast's foot, and the agent radius of 0.45 is
    /// a little more than the walkers' own 0.4, which keeps bodies off the walls.
    /// </summary>
    private static void BuildNavigation(Scene scene)
    {
        var builder = new NavigationMeshBuilder { AgentRadius = 0.45f };
        builder.AddRectangle(new Vector2(-Half, -Half), new Vector2(Half, Half), 0f);
        foreach (var block in Blocks)
            builder.AddBox(new Vector3(block.At.X, block.Height / 2f, block.At.Y), new Vector3(block.Size.X, block.Height, block.Size.Y), block.Yaw);
        builder.AddCylinder(new Vector3(0f, 0f, 0f), 1.4f, 6f);
        scene.Host.Navigation.SetMesh(builder.Build(), scene);
    }

    private static FollowCamera BuildCamera(Scene scene)
    {
        // The rig holds the offsets and damping and drives a separate camera object through its
        // Camera property. It sits 25 up and 15 back and looks 4 ahead of the target, so the
        // target shows slightly below the middle of the view.
        var rig = scene.CreateObject("FollowCamera").AddBehaviour<FollowCamera>();
        rig.FollowOffset = new Vector3(0f, 25f, -15f);
        rig.LookAtOffset = new Vector3(0f, 0f, 4f);
        rig.PositionDamping = 0.6f;
        rig.RotationDamping = 0.35f;
        var camera = scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        camera.FieldOfView = 55f;
        camera.NearPlane = 0.5f;
        camera.FarPlane = 250f;
        camera.ClearColour = TownLook.Horizon;
        camera.SkyColour = TownLook.SkyTop;
        rig.Camera = camera;
        return rig;
    }

    private static void BuildGround(Scene scene)
    {
        TownKit.Part(scene, null, "Ground", Mesh.Plane, TownLook.Grass, new Vector3(0f, 0f, 0f), new Vector3(240f, 1f, 240f));
        var floor = scene.CreateObject("Floor").AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(240f, 0.2f, 240f);
        // The collider is 0.2 thick and centred 0.1 down, so its top lies exactly at the ground
        // height of zero.
        floor.Centre = new Vector3(0f, -0.1f, 0f);
        // Each flat layer lies a few thousandths above the last: square at 0.005, roads at 0.01
        // and 0.011. At equal heights they would flicker through each other where they overlap.
        TownKit.Part(scene, null, "Square", Mesh.Plane, TownLook.Paving, new Vector3(0f, 0.005f, 0f), new Vector3(2f * Half, 1f, 2f * Half));
        TownKit.Part(scene, null, "RoadNorthSouth", Mesh.Plane, TownLook.Road, new Vector3(0f, 0.01f, 0f), new Vector3(7f, 1f, 2f * Half + 40f));
        TownKit.Part(scene, null, "RoadEastWest", Mesh.Plane, TownLook.Road, new Vector3(0f, 0.011f, 0f), new Vector3(2f * Half + 40f, 1f, 7f));
        for (var i = -9; i <= 9; i++)
        {
            // Leaves out the mark at the centre, where the two roads cross and the mast stands.
            // That gives 18 marks on each road, from 4 to 36 units out.
            if (Math.Abs(i) < 1) continue;
            TownKit.Part(scene, null, "LaneMark", Mesh.Box, TownLook.Lane, new Vector3(0f, 0.02f, i * 4f), new Vector3(0.25f, 0.02f, 1.6f));
            TownKit.Part(scene, null, "LaneMark", Mesh.Box, TownLook.Lane, new Vector3(i * 4f, 0.02f, 0f), new Vector3(1.6f, 0.02f, 0.25f));
        }
    }

    // Doors face the square.
    private static void BuildBlock(Scene scene, HostRandom random, int index)
    {
        var (at, size, height, yaw) = Blocks[index];
        // The half turn changes the side the door is on but not the footprint, so the mesh can use
        // the plain yaw from the table. A yaw of 90 does swap the sides: the 8 by 10 block at (26,
        // 8) covers x 21 to 31 and z 4 to 12.
        TownKit.Building(scene, random, new Vector3(at.X, 0f, at.Y), Rotations.FromEulerDegrees(0f, yaw + 180f, 0f), size, height,
            TownLook.Walls[index % TownLook.Walls.Length]);
    }

    private static (Placement Beacon, Placement Dish) BuildProps(Scene scene)
    {
        var mast = TownKit.Part(scene, null, "BeaconMast", Mesh.Cylinder, Metal, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 3f, 0.5f));
        mast.SceneObject.AddBehaviour<CapsuleCollider>().Height = 2f;
        TownKit.Part(scene, null, "MastFoot", Mesh.Cylinder, TownLook.Roof, new Vector3(0f, 0.3f, 0f), new Vector3(2.6f, 0.3f, 2.6f));
        // The resting height of 6.8 is repeated in Bob as the end of the downward leg; change them
        // together or the beacon will settle elsewhere after its first rise.
        var beacon = TownKit.Part(scene, null, "Beacon", Mesh.Sphere, Colour.FromHex("#ff5a36"), new Vector3(0f, 6.8f, 0f), new Vector3(1.1f, 1.1f, 1.1f));
        beacon.Material.SetColour(Material.EmissionProperty, new Colour(0.9f, 0.3f, 0.15f));

        var dishFoot = TownKit.Part(scene, null, "DishFoot", Mesh.Box, Metal, new Vector3(12f, 18.9f, 23f), new Vector3(0.5f, 0.8f, 0.5f));
        // An empty pivot for the dish: face and horn are its children with their own tilt, so
        // turning the pivot about the vertical carries both round without disturbing that tilt.
        var dish = scene.CreateObject("RadarDish");
        dish.Placement.Position = new Vector3(12f, 19.5f, 23f);
        var face = TownKit.Part(scene, dish, "DishFace", Mesh.Cylinder, Colour.FromHex("#e6e9ec"), new Vector3(0f, 0f, 0.3f), new Vector3(2.4f, 0.08f, 2.4f));
        face.Placement.LocalRotation = Rotations.FromEulerDegrees(70f, 0f, 0f);
        TownKit.Part(scene, dish, "DishHorn", Mesh.Cone, Metal, new Vector3(0f, 0.1f, 0.7f), new Vector3(0.3f, 0.8f, 0.3f)).Placement.LocalRotation =
            Rotations.FromEulerDegrees(70f, 0f, 0f);
        _ = dishFoot;
        return (beacon.Placement, dish.Placement);
    }

    /// <summary>
    /// Makes one walker and returns its agent, through which Build reaches the object and its
    /// placement. The root stays inactive until body, agent, collider and bar are all set, so they
    /// wake together at a spot already on the mesh. Both kinds draw the same count of numbers from
    /// the shared source here, so a change of kind does not by itself shift the draws of later
    /// walkers.
    /// </summary>
    private static NavigationAgent BuildWalker(Scene scene, SceneObject crowd, HostRandom random, int index, bool zombie)
    {
        var root = scene.CreateObject(zombie ? "Zombie" : "Civilian", crowd);
        root.SetActive(false);
        var spot = RandomOpenSpot(scene.Host, random);
        root.Placement.Position = spot;
        root.Placement.Rotation = Rotations.FromEulerDegrees(0f, random.Value * 360f, 0f);
        if (zombie) CharacterBodies.AddZombie(root, random.Range(0, int.MaxValue));
        else CharacterBodies.AddCivilian(root, random.Range(0, int.MaxValue));

        var agent = root.AddBehaviour<NavigationAgent>();
        // Zombies walk at 1.6 to 2.2 and civilians at 3.2 to 3.8, so even the slowest civilian
        // outpaces the fastest zombie.
        agent.Speed = zombie ? 1.6f + random.Value * 0.6f : 3.2f + random.Value * 0.6f;
        agent.Acceleration = zombie ? 4f : 10f;
        agent.AngularSpeed = 240f;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.3f;
        root.AddBehaviour<GalleryWanderer>();

        // Moved every frame, so on a kinematic body: far cheaper for physics than a bare collider.
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        var body = root.AddBehaviour<CapsuleCollider>();
        // The centre is half of the 1.9 height, which puts the bottom of the capsule at the
        // walker's feet.
        body.Centre = new Vector3(0f, 0.95f, 0f);
        body.Radius = 0.35f;
        body.Height = 1.9f;

        var bar = root.AddBehaviour<WorldBar>();
        bar.Offset = new Vector3(0f, 2.3f, 0f);
        bar.Size = new Vector2(0.9f, 0.13f);
        bar.FillColour = zombie ? TownLook.HealthRed : Palette.Toxic;
        bar.Fill = 0.3f + random.Value * 0.7f;
        root.SetActive(true);
        return agent;
    }

    /// <summary>
    /// Tries up to 16 random points within 31 units of the centre, 3 short of the edge of the
    /// square, and returns the first one the mesh accepts. The positions of other walkers are not
    /// checked, so two may start close together.
    /// </summary>
    private static Vector3 RandomOpenSpot(GameHost host, HostRandom random)
    {
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var point = new Vector3((random.Value * 2f - 1f) * (Half - 3f), 0f, (random.Value * 2f - 1f) * (Half - 3f));
            // The small search distance of 0.1 makes a point inside a building fail and be drawn
            // again. A wide one could instead pull such points to the nearest wall and crowd
            // walkers along it.
            if (host.Navigation.SamplePosition(point, 0.1f, NavigationMesh.AllAreas, out var hit)) return hit.Position;
        }
        // The fallback lies on the north-south road, clear of the blocks and the mast, so a walker
        // still gets a usable start when all tries fail.
        return new Vector3(0f, 0f, -6f);
    }

    /// <summary>
    /// Lays out the banner and the control panel and hands the director each control it needs:
    /// countdown, toggle, tag field, both buttons and status line. It must run before the director
    /// is activated.
    /// </summary>
    private static void BuildPanel(Scene scene, GalleryDirector show)
    {
        var canvas = InterfaceKit.Canvas(scene, "GalleryCanvas");
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var middle = new Vector2(0.5f, 0.5f);

        var banner = AnchoredKit.Sliced(canvas, "Banner", top, top, new Vector2(0f, -30f), new Vector2(620f, 120f), SpriteNames.Panel, Colour.White);
        var title = AnchoredKit.Label(banner.SceneObject, "Title", middle, new Vector2(0f, 4f), new Vector2(580f, 90f), "GALLERY", 72, Palette.Amber);
        title.OutlineWidth = 5;
        title.OutlineColour = Colour.FromHex("#3b1d00");

        var panel = AnchoredKit.Sliced(canvas, "Controls", bottom, bottom, new Vector2(0f, 30f), new Vector2(1020f, 560f), SpriteNames.Panel, Colour.White);
        var group = panel.SceneObject.AddBehaviour<PanelGroup>();
        group.Alpha = 0f;
        // Alpha is zero from the start, so nothing of the panel shows during the 0.3 s delay
        // before it fades in over 0.8 s.
        group.TweenAlpha(1f, 0.8f).WithDelay(0.3f);
        var p = panel.SceneObject;

        AnchoredKit.Label(p, "CountdownCaption", top, new Vector2(-250f, -40f), new Vector2(420f, 46f), "NEXT BURST", 34, Palette.TextDim, TextAlignment.Left);
        var track = AnchoredKit.Sliced(p, "CountdownTrack", top, top, new Vector2(-250f, -96f), new Vector2(420f, 48f), SpriteNames.BarTrack, Colour.White);
        var fill = AnchoredKit.Sliced(track.SceneObject, "CountdownFill", middle, middle, Vector2.Zero, new Vector2(420f, 48f), SpriteNames.BarFill, Palette.Amber);
        // Anchors at opposite corners with no extra size make the bar match its track, replacing
        // the fixed size passed above. Its visible part then depends on the horizontal fill from
        // the left, not on its width.
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        show._countdown = fill;

        var row = AnchoredKit.Sliced(p, "FollowRow", top, top, new Vector2(250f, -40f), new Vector2(420f, 104f), SpriteNames.PanelInset, Colour.FromHex("#141c2b"));
        AnchoredKit.Icon(row.SceneObject, "FollowIcon", SpriteNames.IconStar, new Vector2(-165f, 2f), 56, Palette.Sky);
        AnchoredKit.Label(row.SceneObject, "FollowCaption", middle, new Vector2(-10f, 2f), new Vector2(240f, 64f), "Follow", 46, Palette.Text, TextAlignment.Left);
        var box = AnchoredKit.Sliced(row.SceneObject, "FollowToggle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 2f), new Vector2(80f, 80f), SpriteNames.CheckBox, Colour.White);
        box.CatchesClicks = true;
        var follow = box.SceneObject.AddBehaviour<Toggle>();
        follow.Checkmark = AnchoredKit.Icon(box.SceneObject, "FollowTick", SpriteNames.CheckMark, new Vector2(0f, 4f), 72, Palette.Toxic);
        // Ticks the box without raising the toggle's change notice, to match a rig that already
        // has its target.
        follow.SetIsOnWithoutNotify(true);
        show._follow = follow;

        AnchoredKit.Label(p, "TagCaption", top, new Vector2(0f, -176f), new Vector2(940f, 46f), "TAG", 34, Palette.TextDim, TextAlignment.Left);
        var field = AnchoredKit.TextField(p, "Tag", new Vector2(0f, -226f), new Vector2(940f, 104f), "Name the zombie", 16);
        field.Text = "PATIENT ZERO";
        show._tag = field;

        var burst = AnchoredKit.SpriteButton(p, "Burst", bottom, bottom, new Vector2(-245f, 96f), new Vector2(440f, 124f), Palette.Amber);
        AnchoredKit.Label(burst.SceneObject, "Caption", middle, new Vector2(0f, 6f), new Vector2(400f, 90f), "BURST", 56, Palette.ButtonText);
        show._burst = burst;
        var drop = AnchoredKit.SpriteButton(p, "Drop", bottom, bottom, new Vector2(245f, 96f), new Vector2(440f, 124f), Palette.Sky);
        AnchoredKit.Label(drop.SceneObject, "Caption", middle, new Vector2(0f, 6f), new Vector2(400f, 90f), "DROP CRATES", 50, Palette.ButtonText);
        show._drop = drop;
        show._status = AnchoredKit.Label(p, "Status", bottom, new Vector2(0f, 28f), new Vector2(940f, 44f), "Tap a button, type a tag", 30, Palette.TextDim);
    }

    private static void Animate(Placement beacon, Placement dish)
    {
        Bob(beacon);
        Turn(dish);
    }

    // Up and down for ever: each leg starts the other when it ends. The two legs are kept and played
    // again, so the show costs nothing a frame however long it runs.
    private static void Bob(Placement beacon)
    {
        var tweens = beacon.SceneObject.Host.Tweens;
        MoveTween? down = null;
        var up = beacon.TweenMoveY(7.6f, 1.2f).WithEase(Ease.InOutSine);
        // The callback is attached in a statement of its own because it uses the variable up,
        // which must be assigned before a lambda can capture it.
        up.WhenComplete(() =>
        {
            // A beacon that is gone ends the loop here; otherwise its tween would be played again
            // on an object that no longer exists.
            if (!beacon.SceneObject.Exists) return;
            // The downward leg is made once, the first time the beacon reaches the top, so that it
            // starts from there. Later rounds replay it, and a full bob takes 2.4 s.
            if (down != null) tweens.Replay(down);
            else down = beacon.TweenMoveY(6.8f, 1.2f).WithEase(Ease.InOutSine).WhenComplete(() =>
            {
                if (beacon.SceneObject.Exists) tweens.Replay(up);
            });
        });
    }

    // A third of a turn at a time, for ever: three legs make the whole turn and are then played again.
    private static void Turn(Placement dish)
    {
        var tweens = dish.SceneObject.Host.Tweens;
        var legs = new List<RotateTween>(3);
        var finished = 0;
        Next();

        // Calls 1 to 3 each add a leg that aims 120 degrees past the current angle; from the
        // fourth on, the stored legs repeat in order, since finished is 3 and 3 % 3 is 0. The
        // third leg ends where the first began, so the replay joins without a jump, and a turn
        // takes 6 s. A single tween of 360 degrees would start and end at the same rotation.
        void Next()
        {
            if (!dish.SceneObject.Exists) return;
            if (legs.Count < 3)
                legs.Add(dish.TweenLocalRotate(new Vector3(0f, Rotations.ToEulerDegrees(dish.LocalRotation).Y + 120f, 0f), 2f).WithEase(Ease.Linear).WhenComplete(Finished));
            else tweens.Replay(legs[finished % 3]);
        }

        void Finished()
        {
            // The count goes up before Next runs, so the index there already points to the
            // following leg.
            finished++;
            Next();
        }
    }
}
