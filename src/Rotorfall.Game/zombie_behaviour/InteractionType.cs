namespace EnemyBehavior;

/// <summary>What a zombie does at an obstacle it has picked.</summary>
public enum InteractionType
{
    Eat = 0,
    Attack = 1,
}
