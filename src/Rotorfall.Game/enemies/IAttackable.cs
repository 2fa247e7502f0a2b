/// <summary>Something weapons can hurt: they look for it on the collider they hit.</summary>
public interface IAttackable
{
    void TakeDamage(float damage);
}
