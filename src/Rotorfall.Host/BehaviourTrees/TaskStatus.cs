namespace Rotorfall.Host;

/// <summary>What a behaviour-tree task reports after an update.</summary>
public enum TaskStatus
{
    /// <summary>Not done yet: the task is updated again next frame.</summary>
    Running,
    Success,
    Failure,
}
