using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The physics cost of one frame of a town full of zombies: kinematic capsules walking every frame
/// among static buildings and 20 trigger volumes, with 1,000 ray casts and 200 sphere overlaps.
/// <see cref="Frame"/> is the whole of it; <see cref="StepAndTriggers"/> and <see cref="Queries"/>
/// split it in two, and <see cref="LevelRays"/>, <see cref="SkyRays"/> and <see cref="Overlaps"/> split
/// the queries. The Allocated column is the allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int RayCount = 1000;
    private const int OverlapCount = 200;
    private const float TownHalfSize = 50f;

    private TestHost _test = null!;
    private Physics _physics = null!;
    private Placement[] _walkers = null!;
    private Vector3[] _homes = null!;
    private float[] _phases = null!;
    private Vector3[] _rayOrigins = null!;
    private Vector3[] _rayDirections = null!;
    private float[] _rayLengths = null!;
    private Vector3[] _overlapCentres = null!;
    private readonly Collider[] _overlapBuffer = new Collider[256];
    private float _time;

    [Params(150, 300, 600, 1200)]
    public int Capsules { get; set; }

    /// <summary>Walkers on kinematic bodies, or bare colliders moved by their placements (as navigation moves zombies).</summary>
    [Params(true, false)]
    public bool Kinematic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        var host = _test.Host;
        var random = new Random(7);
        host.Scenes.Register("Town", _ => { });
        host.Scenes.LoadAsync("Town");
        _test.Step();
        _physics = host.Physics;

        var ground = host.CreateObject("ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(4 * TownHalfSize, 1, 4 * TownHalfSize);
        for (var i = 0; i < 50; i++)
        {
            var building = host.CreateObject("building");
            building.Placement.Position = new Vector3(Spread(random), 5, Spread(random));
            building.AddBehaviour<BoxCollider>().Size = new Vector3(8, 10, 8);
        }
        for (var i = 0; i < 20; i++)
        {
            var trigger = host.CreateObject("trigger");
            trigger.Placement.Position = new Vector3(Spread(random), 1.5f, Spread(random));
            var box = trigger.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(6, 3, 6);
            box.IsTrigger = true;
        }

        _walkers = new Placement[Capsules];
        _homes = new Vector3[Capsules];
        _phases = new float[Capsules];
        for (var i = 0; i < Capsules; i++)
        {
            var zombie = host.CreateObject("zombie");
            _homes[i] = new Vector3(Spread(random), 0.9f, Spread(random));
            _phases[i] = (float)(random.NextDouble() * MathF.Tau);
            zombie.Placement.Position = _homes[i];
            if (Kinematic) zombie.AddBehaviour<RigidBody>().IsKinematic = true;
            var capsule = zombie.AddBehaviour<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            _walkers[i] = zombie.Placement;
        }

        // Most rays run level through the crowd like a laser; the rest come down from the camera.
        _rayOrigins = new Vector3[RayCount];
        _rayDirections = new Vector3[RayCount];
        _rayLengths = new float[RayCount];
        for (var i = 0; i < RayCount; i++)
        {
            if (i % 5 == 0)
            {
                _rayOrigins[i] = new Vector3(Spread(random), 40, Spread(random));
                _rayDirections[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -1, (float)random.NextDouble() - 0.5f));
                _rayLengths[i] = float.PositiveInfinity;
            }
            else
            {
                var angle = (float)(random.NextDouble() * MathF.Tau);
                _rayOrigins[i] = new Vector3(Spread(random), 1, Spread(random));
                _rayDirections[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                _rayLengths[i] = 50f;
            }
        }
        _overlapCentres = new Vector3[OverlapCount];
        for (var i = 0; i < OverlapCount; i++) _overlapCentres[i] = new Vector3(Spread(random), 1, Spread(random));

        // Warm up: every list and buffer reaches its working size before measuring.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public int Frame()
    {
        StepAndTriggers();
        return Queries();
    }

    [Benchmark]
    public void StepAndTriggers()
    {
        _time += 1f / 60f;
        for (var i = 0; i < _walkers.Length; i++)
        {
            var phase = _time + _phases[i];
            var offset = new Vector3(MathF.Cos(phase), 0, MathF.Sin(phase)) * 3f;
            _walkers[i].SetPositionAndRotation(_homes[i] + offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phase));
        }
        _test.Host.Step(1f / 60f);
    }

    [Benchmark]
    public int Queries()
    {
        var found = 0;
        for (var i = 0; i < RayCount; i++)
            if (_physics.Raycast(_rayOrigins[i], _rayDirections[i], _rayLengths[i]).IsHit) found++;
        for (var i = 0; i < OverlapCount; i++) found += _physics.OverlapSphere(_overlapCentres[i], 3f, _overlapBuffer);
        return found;
    }

    /// <summary>The 800 level rays of <see cref="Queries"/> alone: long casts through the crowd.</summary>
    [Benchmark]
    public int LevelRays()
    {
        var found = 0;
        for (var i = 0; i < RayCount; i++)
            if (i % 5 != 0 && _physics.Raycast(_rayOrigins[i], _rayDirections[i], _rayLengths[i]).IsHit) found++;
        return found;
    }

    /// <summary>The 200 rays from the sky of <see cref="Queries"/> alone: short walks down to a roof or the ground.</summary>
    [Benchmark]
    public int SkyRays()
    {
        var found = 0;
        for (var i = 0; i < RayCount; i += 5)
            if (_physics.Raycast(_rayOrigins[i], _rayDirections[i], _rayLengths[i]).IsHit) found++;
        return found;
    }

    /// <summary>The 200 sphere overlaps of <see cref="Queries"/> alone.</summary>
    [Benchmark]
    public int Overlaps()
    {
        var found = 0;
        for (var i = 0; i < OverlapCount; i++) found += _physics.OverlapSphere(_overlapCentres[i], 3f, _overlapBuffer);
        return found;
    }

    private static float Spread(Random random) => (float)(random.NextDouble() * 2 - 1) * TownHalfSize;
}
