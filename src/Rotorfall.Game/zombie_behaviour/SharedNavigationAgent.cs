using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>A shared tree variable holding a navigation agent.</summary>
public sealed class SharedNavigationAgent : SharedVariable<NavigationAgent?>
{
    public SharedNavigationAgent() { }

    public SharedNavigationAgent(NavigationAgent? value) : base(value) { }

    public static implicit operator SharedNavigationAgent(NavigationAgent? value) => new(value);
}
