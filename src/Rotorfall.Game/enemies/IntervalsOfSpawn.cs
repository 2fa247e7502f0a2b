using Rotorfall.Host;

/// <summary>An active and a passive spawn interval, and the one in force. Nothing in the game calls it yet.</summary>
public sealed class IntervalsOfSpawn : Behaviour
{
    public enum Mode
    {
        Active = 0,
        Passive = 1,
    }

    // The passive interval divided by the active one.
    internal float _passiveToActiveRatio = 1f;
    // Seconds of game time: the passive interval.
    internal float _passive;
    // Seconds of game time: the active interval.
    internal float _active;
    // Which interval is in force.
    internal Mode _mode;

    public float Current { get; private set; }

    public void Init() { }

    public void UpdateCurrent(Mode mode) => Current = mode == Mode.Passive ? _passive : _active;

    public void ChangeOnPassiveMode()
    {
        _mode = Mode.Passive;
        Current = _passive;
    }

    public void ChangeOnActiveMode()
    {
        _mode = Mode.Active;
        Current = _active;
    }

    public void OnSpawnIntervalUpgraded(float value)
    {
        _passive = value;
        _active = value / _passiveToActiveRatio;
        Current = _mode == Mode.Passive ? value : value / _passiveToActiveRatio;
    }
}
