namespace FirstPersonShoot;

/// <summary>Turns the gun's strength into the time between two zombies of a horde.</summary>
public static class ZombiesCountFormula
{
    /// <summary>The shortest spawn interval an ordinary defence level may use, in seconds.</summary>
    public const float MinSpawnTime = 0.75f;

    /// <summary>
    /// The kill time of one zombie (hits ÷ shots per second) scaled by the fail coefficient (≤ 1,
    /// zombies slower than the gun kills) when the level is passable, else by the pass one (≥ 1).
    /// </summary>
    public static float GetZombiesSpawnTime(float shootsPerSecond, bool isAbleToPass, float passLevelCoeffitient, float failLevelCoefficient, float healthDamageCoefficient)
    {
        var c = isAbleToPass ? failLevelCoefficient : passLevelCoeffitient;
        return 1f / (c * shootsPerSecond) * healthDamageCoefficient;
    }
}
