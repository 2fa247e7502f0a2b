using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// What makes one district itself: its hour, its ground and street colours, how its blocks and
/// streets are dressed, where the helicopter circles, and how hard its zombies come.
/// </summary>
internal sealed class DistrictStyle
{
    public required string Name { get; init; }
    /// <summary>What the player reads when the district opens, with its hour.</summary>
    public required string Title { get; init; }
    public required string Subtitle { get; init; }
    public required int Seed { get; init; }

    public required Vector3 SunDirection { get; init; }
    public required Colour Sun { get; init; }
    public required Colour Ambient { get; init; }
    public required Colour GroundAmbient { get; init; }
    public required Colour Horizon { get; init; }
    public required Colour Sky { get; init; }
    public float FogStart { get; init; } = 70f;
    public float FogEnd { get; init; } = 170f;

    public required Colour Ground { get; init; }
    public required Colour Road { get; init; }
    public required Colour Pavement { get; init; }
    public Colour Lane { get; init; } = Colour.FromHex("#e8e2cf");
    /// <summary>Street lamps at the crossings, glowing in this colour; none by day.</summary>
    public Colour? LampGlow { get; init; }

    /// <summary>Builds one block between the streets, given its centre; the index runs over the grid.</summary>
    public required Action<DistrictSite, Vector2, int> Block { get; init; }
    /// <summary>Dresses the streets: cars, barricades, the fallen, and the district's landmark.</summary>
    public required Action<DistrictSite> Streets { get; init; }

    /// <summary>The helicopter's circuit over the district, on the ground plane (it flies above).</summary>
    public required Vector2[] Path { get; init; }
    /// <summary>Where the follow stream starts and where it leaves the district.</summary>
    public required Vector2 FollowFrom { get; init; }
    public required Vector2 FollowTo { get; init; }

    public required int Spawners { get; init; }
    public required int SpawnerCap { get; init; }
    public required float SpawnTime { get; init; }
    public required float FollowCap { get; init; }
    public required float FollowSpawnTime { get; init; }
    /// <summary>Seconds between one chase pair and the next.</summary>
    public required float ChaseInterval { get; init; }
}
