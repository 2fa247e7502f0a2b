using Rotorfall.Host;

/// <summary>The civilians and chasers a chase pair is drawn from.</summary>
public sealed class ChasePair
{
    // Civilian templates; each pair's is one picked at random.
    internal List<Template<Fleeing>> _civilians = new();
    // Chaser templates; each pair's is one picked at random.
    internal List<Template<Chaser>> _zombies = new();

    /// <summary>The host's random source the draws use; the chase-pair spawner hands it over.</summary>
    internal HostRandom Random { get; set; } = null!;

    public Template<Fleeing> RandomCivilian => _civilians[Random.Range(0, _civilians.Count)];

    public Template<Chaser> RandomZombie => _zombies[Random.Range(0, _zombies.Count)];
}
