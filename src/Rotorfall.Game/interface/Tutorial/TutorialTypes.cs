namespace Tutorial;

/// <summary>The lessons of the helicopter level, each shown once.</summary>
public enum TutorialTypes
{
    TargetButton = 0,
    LevelStartButton = 1,
}
