using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Effects;
using Rotorfall.Content.HelicopterLevel.Helicopters;
using Rotorfall.Content.Town;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// Lays out a district on one street grid: ground, streets and crossings, the blocks and street
/// dressing its style asks for, the walkers' ground and the helicopter's flight surface, the
/// spawners that ride with the helicopter, the chase points, the follow stream and the flight path.
/// </summary>
internal static class DistrictBuilder
{
    /// <summary>Half the side of the square a district covers.</summary>
    public const float HalfSize = 80f;
    /// <summary>The height the helicopter flies at; every roof and mast stays below it.</summary>
    public const float FlightHeight = FlightAreas.FlightHeight;
    public const float StreetWidth = 10f;
    /// <summary>The streets run along these lines, both ways.</summary>
    public static readonly float[] StreetLines = { -64f, -32f, 0f, 32f, 64f };
    /// <summary>The flight surface is the helicopter's own area; walkers keep to the ground below.</summary>
    public const int FlightArea = FlightAreas.Flight;

    private const float BlockSize = 32f - StreetWidth;

    /// <summary>What the level's loader wires once the district stands.</summary>
    internal sealed record Parts(EnemyBase EnemyBase, SpawnersTransform Spawners, Placement HelicopterSpawnPoint, Placement[] Path);

    public static Parts Build(SceneObject root, DistrictStyle style)
    {
        var host = root.Host;
        var site = new DistrictSite(root, style);
        root.Name = style.Name;
        Light(root, style);
        Ground(site);
        for (var i = 0; i < StreetLines.Length - 1; i++)
        {
            for (var j = 0; j < StreetLines.Length - 1; j++)
            {
                var centre = new Vector2((StreetLines[i] + StreetLines[i + 1]) / 2f, (StreetLines[j] + StreetLines[j + 1]) / 2f);
                style.Block(site, centre, i * (StreetLines.Length - 1) + j);
            }
        }
        style.Streets(site);
        // Houses and stands are placed by the kit directly; they too stay out of the guns' search.
        DistrictSite.Quiet(site.Props);
        foreach (var obstacle in site.Props.GetBehavioursInChildren<InteractableObstacle>(includeInactive: true)) obstacle.GetBehaviour<Collider>()!.Enabled = true;
        InteractionPoints(site);

        site.Navigation.AddRectangle(new Vector2(-HalfSize, -HalfSize), new Vector2(HalfSize, HalfSize), 0f, FlightAreas.Ground);
        site.Navigation.AddRectangle(new Vector2(-HalfSize + 8f, -HalfSize + 8f), new Vector2(HalfSize - 8f, HalfSize - 8f), FlightHeight, FlightArea, agentRadius: FlightAreas.FlightRadius);
        host.Navigation.SetMesh(site.Navigation.Build(), site.Scene);

        var path = Path(site);
        var spawnPoint = site.Scene.CreateObject("HelicopterSpawnPoint", root);
        spawnPoint.Placement.LocalPosition = path[0].LocalPosition + new Vector3(0f, 0f, -12f);
        var spawners = Spawners(site, spawnPoint);
        var chase = ChaseSpawner(site);
        var follow = FollowStream(site);

        var baseObject = site.Scene.CreateObject("EnemyBase", root);
        var enemyBase = baseObject.AddBehaviour<EnemyBase>();
        enemyBase._enemySpawners = spawners.GetBehavioursInChildren<EnemySpawner>(includeInactive: true).ToArray();
        enemyBase._chaserSpawner = chase;
        enemyBase._targetFollowSpawner = follow;
        // Markers stay clear of the wallet and the upgrade panel.
        enemyBase._screenXOffsetPercent = new Vector2(0.1f, 0.1f);
        // Markers go only to zombies inside the open middle the markers keep to, so a lesson's ring lands on its marker.
        enemyBase._screenYOffsetPercent = new Vector2(0.42f, 0.18f);
        return new Parts(enemyBase, spawners.GetBehaviour<SpawnersTransform>()!, spawnPoint.Placement, path);
    }

    private static void Light(SceneObject root, DistrictStyle style)
    {
        var light = root.AddBehaviour<TimeOfDay>();
        light._sunDirection = style.SunDirection;
        light._sun = style.Sun;
        light._ambient = style.Ambient;
        light._groundAmbient = style.GroundAmbient;
        light._horizon = style.Horizon;
        light._sky = style.Sky;
        light._fogStart = style.FogStart;
        light._fogEnd = style.FogEnd;
    }

    private static void Ground(DistrictSite site)
    {
        var style = site.Style;
        // The ground reaches past the district's edge so the fog, not a cliff, ends the view.
        site.Part("Ground", Mesh.Plane, style.Ground, new Vector3(0f, -0.02f, 0f), new Vector3(4f * HalfSize, 1f, 4f * HalfSize));
        var floor = site.Scene.CreateObject("Floor", site.Root).AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(4f * HalfSize, 0.2f, 4f * HalfSize);
        floor.Centre = new Vector3(0f, -0.1f, 0f);
        // Bullets that miss burst on the street.
        floor.SceneObject.AddBehaviour<ParticleGround>();
        var length = 2f * HalfSize + 40f;
        foreach (var line in StreetLines)
        {
            site.Part("Street", Mesh.Plane, style.Road, new Vector3(line, 0.01f, 0f), new Vector3(StreetWidth, 1f, length));
            site.Part("Street", Mesh.Plane, style.Road, new Vector3(0f, 0.012f, line), new Vector3(length, 1f, StreetWidth));
            for (var d = -HalfSize - 16f; d < HalfSize + 16f; d += 8f)
            {
                if (IsCrossing(d)) continue;
                site.Part("LaneMark", Mesh.Box, style.Lane, new Vector3(line, 0.03f, d), new Vector3(0.25f, 0.02f, 3f));
                site.Part("LaneMark", Mesh.Box, style.Lane, new Vector3(d, 0.03f, line), new Vector3(3f, 0.02f, 0.25f));
            }
        }
        for (var i = 0; i < StreetLines.Length - 1; i++)
        {
            for (var j = 0; j < StreetLines.Length - 1; j++)
            {
                var x = (StreetLines[i] + StreetLines[i + 1]) / 2f;
                var z = (StreetLines[j] + StreetLines[j + 1]) / 2f;
                site.Part("Pavement", Mesh.Box, style.Pavement, new Vector3(x, 0.06f, z), new Vector3(BlockSize, 0.12f, BlockSize));
            }
        }
        if (style.LampGlow is { } glow)
        {
            foreach (var x in StreetLines)
                foreach (var z in StreetLines)
                    TownProps.Lamp(site.Scene, site.Props, new Vector3(x + StreetWidth / 2f + 0.6f, 0f, z + StreetWidth / 2f + 0.6f), glow);
        }
    }

    private static bool IsCrossing(float d)
    {
        foreach (var line in StreetLines)
            if (MathF.Abs(d - line) < StreetWidth / 2f + 1.5f) return true;
        return false;
    }

    /// <summary>Trigger volumes at the feeding places, which tell when a zombie bound there arrives.</summary>
    private static void InteractionPoints(DistrictSite site)
    {
        foreach (var place in site.FeedingPlaces)
        {
            var point = site.Scene.CreateObject("InteractionPoint", site.Root);
            point.Placement.LocalPosition = place + new Vector3(0f, 1f, 0f);
            var box = point.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 4f);
            point.AddBehaviour<RigidBody>();
            point.AddBehaviour<InteractionTrigger>();
        }
    }

    private static Placement[] Path(DistrictSite site)
    {
        var pathObject = site.Scene.CreateObject("HelicopterPath", site.Root);
        var points = new Placement[site.Style.Path.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = site.Scene.CreateObject($"PathPoint{i}", pathObject);
            p.Placement.LocalPosition = new Vector3(site.Style.Path[i].X, FlightHeight, site.Style.Path[i].Y);
            points[i] = p.Placement;
        }
        pathObject.AddBehaviour<HelicopterPath>()._points = points;
        return points;
    }

    /// <summary>
    /// The street spawners, in a ring round the group's origin, down at street level. The group
    /// waits at the helicopter's spawn point until the helicopter takes it along.
    /// </summary>
    private static SceneObject Spawners(DistrictSite site, SceneObject spawnPoint)
    {
        var style = site.Style;
        var home = site.Scene.CreateObject("SpawnersHome", site.Root);
        home.Placement.LocalPosition = spawnPoint.Placement.LocalPosition;
        var group = site.Scene.CreateObject("Spawners", home);
        group.AddBehaviour<SpawnersTransform>()._defaultParent = home.Placement;
        for (var i = 0; i < style.Spawners; i++)
        {
            var angle = i * MathF.Tau / style.Spawners + 0.4f;
            var (s, c) = MathF.SinCos(angle);
            var radius = 10f + 6f * (i % 2);
            var o = site.Scene.CreateObject($"StreetSpawner{i}", group);
            o.Placement.LocalPosition = new Vector3(radius * c, -FlightHeight, radius * s + 6f);
            var spawner = o.AddBehaviour<EnemySpawner>();
            spawner._spawnRadius = 7f;
            spawner._minZombieCount = Math.Max(4, style.SpawnerCap / 4);
            spawner._maxZombieCount = style.SpawnerCap;
            spawner._minSpawnTime = 0.15f;
            spawner._defaultSpawnTime = style.SpawnTime;
            spawner._spawnParticle = EffectTemplates.Dust;
        }
        return group;
    }

    /// <summary>Chase points at the crossings: a pair starts at one out of view and runs for the farthest.</summary>
    private static ChaserSpawner ChaseSpawner(DistrictSite site)
    {
        var o = site.Scene.CreateObject("ChaserSpawner", site.Root);
        var spawner = o.AddBehaviour<ChaserSpawner>();
        spawner._newTargetTime = site.Style.ChaseInterval;
        spawner._destroyParticle = EffectTemplates.Dust;
        spawner._chasePair._civilians.Add(ZombieFamily.Civilian(site.Root.Host));
        spawner._chasePair._zombies.Add(ZombieFamily.Chaser(site.Root.Host));
        var index = 0;
        foreach (var x in new[] { -48f, -16f, 16f, 48f })
        {
            foreach (var z in new[] { -64f, 0f, 64f })
            {
                var p = site.Scene.CreateObject($"ChasePoint{index++}", o);
                // On the street between two crossings, where nothing stands.
                p.Placement.LocalPosition = new Vector3(x, 0f, z);
                spawner._spawnPoints.Add(p.Placement);
            }
        }
        return spawner;
    }

    private static TargetFollowSpawner FollowStream(DistrictSite site)
    {
        var style = site.Style;
        var o = site.Scene.CreateObject("FollowSpawner", site.Root);
        var from = site.Scene.CreateObject("FollowSpawnPoint", o);
        from.Placement.LocalPosition = new Vector3(style.FollowFrom.X, 0f, style.FollowFrom.Y);
        var to = site.Scene.CreateObject("FollowDestination", o);
        to.Placement.LocalPosition = new Vector3(style.FollowTo.X, 1f, style.FollowTo.Y);
        var box = to.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(6f, 2f, 6f);
        box.IsTrigger = true;
        var exit = to.AddBehaviour<DestroyZombieCollider>();
        exit._spawnParticle = EffectTemplates.Dust;
        var follow = o.AddBehaviour<TargetFollowSpawner>();
        follow._destinationPoint = exit;
        follow._zombies.Add(ZombieFamily.Follow(site.Root.Host));
        follow._spawnPoint = from.Placement;
        follow._spawnRadius = 4f;
        follow._spawnParticle = EffectTemplates.Dust;
        follow._minZombieCount = MathF.Max(4f, style.FollowCap / 5f);
        follow._maxZombieCount = style.FollowCap;
        follow._minSpawnTime = 0.25f;
        follow._defaultSpawnTime = style.FollowSpawnTime;
        return follow;
    }
}
