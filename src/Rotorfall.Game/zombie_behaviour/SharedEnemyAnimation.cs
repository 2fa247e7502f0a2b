using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>A shared tree variable holding a zombie's animation behaviour.</summary>
public sealed class SharedEnemyAnimation : SharedVariable<EnemyAnimation?>
{
    public SharedEnemyAnimation() { }

    public SharedEnemyAnimation(EnemyAnimation? value) : base(value) { }

    public static implicit operator SharedEnemyAnimation(EnemyAnimation? value) => new(value);
}
