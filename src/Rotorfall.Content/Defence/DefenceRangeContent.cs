using System.Numerics;
using BarUI;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using LoadingScreenView;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Content.Town;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;

namespace Rotorfall.Content.Defence;

/// <summary>
/// "DefenceRange": the defence gun against a horde down a street, with the real scope, gun,
/// overheat gauge, horde spawners, fail line and outcome. Not yet a level (no loader, pay or end
/// screen): the place to feel the gun and watch hordes walk while the defence levels are built.
/// </summary>
internal static class DefenceRangeContent
{
    private const float StreetHalfWidth = 9f;
    private const float StreetLength = 90f;

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        host.Rendering.Lighting.Direction = new Vector3(-0.4f, -1f, 0.5f);
        TownLook.Light(host.Rendering, fogStart: 35f, fogEnd: 85f);
        var random = new HostRandom(612);

        var camera = scene.CreateObject("Main Camera");
        camera.Placement.Position = new Vector3(0f, 3.2f, -12f);
        camera.Placement.LookAt(new Vector3(0f, 1.2f, 20f));
        var lens = camera.AddBehaviour<Camera>();
        lens.FieldOfView = 60f;
        lens.FarPlane = 200f;
        lens.ClearColour = TownLook.Horizon;
        lens.SkyColour = TownLook.SkyTop;

        BuildStreet(scene, random);
        var target = scene.CreateObject("HordeTarget");
        target.Placement.Position = new Vector3(0f, 0f, -6f);
        var hordes = BuildHordes(scene, target.Placement);

        var canvas = InterfaceKit.Canvas(scene, "RangeCanvas");
        var scope = InterfaceKit.Image(canvas, "Scope", new Vector2(540, 1000), new Vector2(170, 170), SpriteNames.Scope, Colour.FromHex("#ff3b30"));
        var scopeMovement = scope.SceneObject.AddBehaviour<FirstPersonScopeMovement>();
        scopeMovement._screenWidthOffsets = new Vector2(60, 60);
        scopeMovement._screenHeightOffsets = new Vector2(500, 200);
        scopeMovement._shootLayers = Layers.Everything;

        var gun = BuildGun(scene, camera, scopeMovement);
        BuildGauge(canvas, gun.Heat);
        var status = InterfaceKit.Label(canvas, "Status", new Vector2(540, 1800), new Vector2(1000, 90), "", 56, Palette.Amber, outline: 5);
        status.OutlineColour = Colour.FromHex("#3b1d00");

        // The fail line across the street just short of the horde's target.
        var line = scene.CreateObject("FailLine");
        line.Placement.Position = new Vector3(0f, 1f, -3f);
        line.AddBehaviour<BoxCollider>().Size = new Vector3(2f * StreetHalfWidth, 2f, 1f);
        line.AddBehaviour<RigidBody>();
        var fail = line.AddBehaviour<FailCollider>();
        var outcomeObject = scene.CreateObject("Outcome");
        outcomeObject.SetActive(false);
        var outcome = outcomeObject.AddBehaviour<FirstPersonGameStateHandler>();
        outcome._failCollider = fail;
        outcome._spawnersHandler = hordes;
        outcomeObject.SetActive(true);

        var starter = scene.CreateObject("RangeStarter");
        starter.SetActive(false);
        var start = starter.AddBehaviour<DefenceRangeStarter>();
        start._hordes = hordes;
        start._outcome = outcome;
        start._gun = gun.Weapon;
        start._status = status;
        starter.SetActive(true);
    }

    private static void BuildStreet(Scene scene, HostRandom random)
    {
        TownKit.Part(scene, null, "Ground", Mesh.Plane, TownLook.Grass, new Vector3(0f, 0f, 30f), new Vector3(200f, 1f, 200f));
        TownKit.Part(scene, null, "Street", Mesh.Plane, TownLook.Road, new Vector3(0f, 0.01f, 30f), new Vector3(2f * StreetHalfWidth, 1f, StreetLength + 20f));
        for (var z = -10; z < 80; z += 6)
            TownKit.Part(scene, null, "LaneMark", Mesh.Box, TownLook.Lane, new Vector3(0f, 0.02f, z), new Vector3(0.25f, 0.02f, 2f));
        var floor = scene.CreateObject("Floor").AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(200f, 0.2f, 200f);
        floor.Centre = new Vector3(0f, -0.1f, 30f);
        for (var i = 0; i < 7; i++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var height = 7f + random.Value * 12f;
                var at = new Vector3(side * (StreetHalfWidth + 6f), 0f, -4f + i * 12f);
                var facing = Rotations.LookRotation(new Vector3(-side, 0f, 0f), Vector3.UnitY);
                TownKit.Building(scene, random, at, facing, new Vector2(10f, 9f), height, TownLook.Walls[random.Range(0, TownLook.Walls.Length)]);
            }
        }
        var builder = new NavigationMeshBuilder { AgentRadius = 0.4f };
        builder.AddRectangle(new Vector2(-StreetHalfWidth, -10f), new Vector2(StreetHalfWidth, StreetLength), 0f);
        scene.Host.Navigation.SetMesh(builder.Build(), scene);
    }

    private static SpawnersHandler BuildHordes(Scene scene, Placement target)
    {
        var o = scene.CreateObject("Hordes");
        var handler = o.AddBehaviour<SpawnersHandler>();
        handler._totalZombiesCount = 24;
        var zombie = ZombieFamily.Horde(scene.Host);
        handler._spawners = new[] { -5f, 0f, 5f }.Select((x, i) =>
        {
            var point = o.CreateChild($"Spawner{i}");
            point.Placement.Position = new Vector3(x, 0f, 70f + i * 4f);
            var spawner = point.AddBehaviour<HordeSpawner>();
            spawner._hordeEnemyPrefabs = new() { zombie };
            spawner._spawnRadius = 2f;
            spawner._target = target;
            return spawner;
        }).ToArray();
        return handler;
    }

    private sealed record Gun(FirstPersonWeapon Weapon, Overheat Heat);

    private static Gun BuildGun(Scene scene, SceneObject camera, FirstPersonScopeMovement scope)
    {
        var mount = camera.CreateChild("GunMount");
        mount.Placement.LocalPosition = new Vector3(0.42f, -0.46f, 1.7f);
        mount.Placement.LocalScale = new Vector3(0.75f);
        var model = mount.CreateChild("GunModel");
        var metal = Colour.FromHex("#4a4f57");
        var body = TownKit.Part(scene, model, "Body", Mesh.Box, metal, new Vector3(0f, 0f, 0f), new Vector3(0.26f, 0.22f, 0.6f));
        TownKit.Part(scene, model, "Grip", Mesh.Box, Colour.FromHex("#2b2e33"), new Vector3(0f, -0.2f, -0.15f), new Vector3(0.12f, 0.26f, 0.14f));
        var barrel = model.CreateChild("Barrel");
        barrel.Placement.LocalPosition = new Vector3(0f, 0f, 0.35f);
        foreach (var (x, y) in new[] { (0.05f, 0.05f), (-0.05f, 0.05f), (0.05f, -0.05f), (-0.05f, -0.05f) })
        {
            var tube = TownKit.Part(scene, barrel, "Tube", Mesh.Cylinder, Colour.FromHex("#6d737b"), new Vector3(x, y, 0.25f), new Vector3(0.05f, 0.25f, 0.05f));
            tube.Placement.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        }
        var muzzle = barrel.CreateChild("Muzzle");
        muzzle.Placement.LocalPosition = new Vector3(0f, 0f, 0.55f);

        var gun = scene.CreateObject("Gun");
        gun.SetActive(false);
        var heat = gun.AddBehaviour<Overheat>();
        heat._mesh = body;
        heat._emissionColorValue = new Colour(1f, 0.32f, 0.08f, 1f);
        heat._maxEmissionIntensity = 0.9f;
        var spin = gun.AddBehaviour<GunRotation>();
        spin._transformToRotate = barrel.Placement;
        var weapon = gun.AddBehaviour<FirstPersonWeapon>();
        weapon._gunTransform = model.Placement;
        weapon._scopeMovement = scope;
        weapon._overheat = heat;
        weapon._gunRotation = spin;
        weapon._reloadTime = 0.1f;
        weapon._recoilOffset = new Vector3(0f, 0f, -0.06f);
        weapon._hitParticle = EffectTemplates.Sparks;
        weapon._muzzleParticle = EffectTemplates.MuzzleFlash;
        weapon._shootParticlePoint = muzzle.Placement;
        gun.SetActive(true);
        return new Gun(weapon, heat);
    }

    private static void BuildGauge(SceneObject canvas, Overheat heat)
    {
        var ring = InterfaceKit.Image(canvas, "HeatRing", new Vector2(150, 300), new Vector2(190, 190), SpriteNames.GaugeRing, Colour.White);
        var o = ring.SceneObject;
        var fill = InterfaceKit.Image(o, "HeatFill", new Vector2(150, 300), new Vector2(190, 190), SpriteNames.GaugeDisc, Palette.Toxic);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        InterfaceKit.Label(o, "HeatCaption", new Vector2(150, 170), new Vector2(300, 50), "HEAT", 36, Palette.TextDim, outline: 3);
        var warning = InterfaceKit.Image(o, "HeatWarning", new Vector2(150, 420), new Vector2(80, 80), SpriteNames.IconStar, Palette.Blood).SceneObject.AddBehaviour<ViewPanel>();
        var label = InterfaceKit.Label(canvas, "Overheated", new Vector2(540, 560), new Vector2(800, 90), "OVERHEATED!", 64, Palette.Blood, outline: 5).SceneObject.AddBehaviour<ViewPanel>();

        o.SetActive(false);
        var view = o.AddBehaviour<OverheatView>();
        view._image = fill;
        view._gunOverheat = heat;
        view._criticalOverheatImage = warning;
        view._overheatText = label;
        view._gradient = new ColourGradient(
            new[] { new GradientColourKey(Palette.Toxic, 0f), new GradientColourKey(Palette.Amber, 0.6f), new GradientColourKey(Palette.Blood, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        o.SetActive(true);
    }
}
