using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>The points a level's helicopter circles, in flight order.</summary>
public sealed class HelicopterPath : Behaviour
{
    internal Placement[] _points = Array.Empty<Placement>();

    public Placement[] GetPoints() => _points;
}
