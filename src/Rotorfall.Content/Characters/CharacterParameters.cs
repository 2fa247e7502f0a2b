namespace Rotorfall.Content.Characters;

/// <summary>The parameter names the game's code sets on character, pointer and button controllers.</summary>
internal static class CharacterParameters
{
    public const string IsRunning = "IsRunning";
    public const string IsDead = "IsDead";
    public const string IsEating = "IsEating";
    public const string IsAttacking = "IsAttacking";
    public const string ThumbDown = "ThumbDown";
    public const string Enable = "Enable";
}
