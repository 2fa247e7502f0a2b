using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A tween that only counts game time up to its duration, so a test sees where it was stopped.</summary>
internal sealed class StepTween : Tween
{
    private readonly float _duration;

    public StepTween(float duration) => _duration = duration;

    public float Elapsed { get; private set; }

    public bool Completed { get; private set; }

    public override object? Target => this;

    protected override bool Advance(float deltaSeconds)
    {
        Elapsed = MathF.Min(Elapsed + deltaSeconds, _duration);
        if (Elapsed < _duration) return true;
        Completed = true;
        return false;
    }
}
