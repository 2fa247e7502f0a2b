namespace Rotorfall.Host;

/// <summary>A value drawn uniformly between two bounds (both included); equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Draw(HostRandom random) => Min == Max ? Min : random.Range(Min, Max);

    internal bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
