namespace Rotorfall.Host;

/// <summary>
/// Linear distance fog: surfaces nearer than <see cref="StartDistance"/> are clear, farther than
/// <see cref="EndDistance"/> take the fog's colour, with a straight blend between.
/// </summary>
public sealed class Fog
{
    private float _start = 60f;
    private float _end = 120f;

    public bool Enabled { get; set; }

    public Colour Colour { get; set; } = new(0.62f, 0.68f, 0.74f);

    /// <summary>Distance from the camera where fog begins (at least 0).</summary>
    public float StartDistance
    {
        get => _start;
        set => _start = Check(value, nameof(StartDistance));
    }

    /// <summary>Distance from the camera where fog is complete (at least 0; an end before the start fogs everything past the end).</summary>
    public float EndDistance
    {
        get => _end;
        set => _end = Check(value, nameof(EndDistance));
    }

    /// <summary>How much fog covers a surface at a distance: 0 clear to 1 fully fogged (0 when fog is off).</summary>
    public float AmountAt(float distance)
    {
        if (!Enabled) return 0f;
        if (_end <= _start) return distance >= _end ? 1f : 0f;
        return Math.Clamp((distance - _start) / (_end - _start), 0f, 1f);
    }

    private static float Check(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "A fog distance must be a finite number of at least 0.");
        return value;
    }
}
