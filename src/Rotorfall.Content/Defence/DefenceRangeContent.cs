/*
 * Assembles a playable defence scene in one call to Build: light and camera first, then the street
 * with its navigation mesh, the hordes, the gun and its interface, and last the objects that judge
 * and start the play. Nothing here runs per frame; the behaviours it wires do the work. The
 * spawners send zombies from the far end toward a target behind the fail line, and
 * DefenceRangeStarter initialises gun, outcome and hordes on its first frame. The outcome and
 * starter objects are held inactive until their references are set.
 */
using System.Numerics;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using Rotorfall.Content.DefenceKit;
using Rotorfall.Content.Interface;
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
    /// <summary>
    /// Measured from the centre line at x = 0. The road, building rows, fail line and navigation
    /// mesh take their width from it, but the spawners' x positions are literals: at 5 plus a spawn
    /// radius of 2 they reach 7, inside the 9 here.
    /// </summary>
    private const float StreetHalfWidth = 9f;
    /// <summary>
    /// The far z edge of the navigation mesh, which starts at z = -10.
    /// </summary>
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
        // Behind the fail line at z = -3, so a zombie walking here from the spawners has to cross
        // the line first.
        target.Placement.Position = new Vector3(0f, 0f, -6f);
        var hordes = BuildHordes(scene, target.Placement);

        var canvas = InterfaceKit.Canvas(scene, "RangeCanvas");
        var gun = GunKit.Build(scene, camera, canvas);
        var status = InterfaceKit.Label(canvas, "Status", new Vector2(540, 1800), new Vector2(1000, 90), "", 56, Palette.Amber, outline: 5);
        status.OutlineColour = Colour.FromHex("#3b1d00");

        // The fail line across the street just short of the horde's target.
        var line = scene.CreateObject("FailLine");
        line.Placement.Position = new Vector3(0f, 1f, -3f);
        // Spans the full 18 units of road, from the ground to y = 2.
        line.AddBehaviour<BoxCollider>().Size = new Vector3(2f * StreetHalfWidth, 2f, 1f);
        line.AddBehaviour<RigidBody>();
        var fail = line.AddBehaviour<FailCollider>();
        var outcomeObject = scene.CreateObject("Outcome");
        // Inactive while the fail collider and spawners are assigned, so the handler is not
        // activated with null references.
        outcomeObject.SetActive(false);
        var outcome = outcomeObject.AddBehaviour<FirstPersonGameStateHandler>();
        outcome._failCollider = fail;
        outcome._spawnersHandler = hordes;
        outcomeObject.SetActive(true);

        var starter = scene.CreateObject("RangeStarter");
        // DefenceRangeStarter subscribes to _outcome's events in OnActivate, so _outcome must be
        // set before the object is switched on.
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
        // Raised 0.01 over the grass, with the lane marks higher still, so coplanar faces don't
        // flicker.
        TownKit.Part(scene, null, "Street", Mesh.Plane, TownLook.Road, new Vector3(0f, 0.01f, 30f), new Vector3(2f * StreetHalfWidth, 1f, StreetLength + 20f));
        for (var z = -10; z < 80; z += 6)
            TownKit.Part(scene, null, "LaneMark", Mesh.Box, TownLook.Lane, new Vector3(0f, 0.02f, z), new Vector3(0.25f, 0.02f, 2f));
        var floor = scene.CreateObject("Floor").AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(200f, 0.2f, 200f);
        // Half the 0.2 thickness below zero, which puts the collider's top at y = 0.
        floor.Centre = new Vector3(0f, -0.1f, 30f);
        for (var i = 0; i < 7; i++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // One generator feeds the heights, walls and TownKit.Building in turn, so an extra
                // draw changes the buildings that follow.
                var height = 7f + random.Value * 12f;
                var at = new Vector3(side * (StreetHalfWidth + 6f), 0f, -4f + i * 12f);
                var facing = Rotations.LookRotation(new Vector3(-side, 0f, 0f), Vector3.UnitY);
                TownKit.Building(scene, random, at, facing, new Vector2(10f, 9f), height, TownLook.Walls[random.Range(0, TownLook.Walls.Length)]);
            }
        }
        var builder = new NavigationMeshBuilder { AgentRadius = 0.4f };
        // Must contain the spawn circles (z up to 78 + 2 = 80) and the horde's target at z = -6.
        builder.AddRectangle(new Vector2(-StreetHalfWidth, -10f), new Vector2(StreetHalfWidth, StreetLength), 0f);
        scene.Host.Navigation.SetMesh(builder.Build(), scene);
    }

    private static SpawnersHandler BuildHordes(Scene scene, Placement target)
    {
        var o = scene.CreateObject("Hordes");
        var handler = o.AddBehaviour<SpawnersHandler>();
        handler._totalZombiesCount = 24;
        var zombie = ZombieFamily.Horde(scene.Host);
        // Select is lazy and its lambda creates scene objects; ToArray runs it once per spawner,
        // at x = -5, 0, 5 and z = 70, 74, 78.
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
}
