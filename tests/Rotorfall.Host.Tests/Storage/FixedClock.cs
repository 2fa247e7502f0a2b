namespace Rotorfall.Host.Tests;

/// <summary>A clock that always reads the same instant.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public static readonly DateTimeOffset Moment = new(2026, 12, 22, 21, 0, 0, 123, TimeSpan.Zero);

    public FixedClock() : this(Moment)
    {
    }

    public override DateTimeOffset GetUtcNow() => now;
}
