using Rotorfall.Host;

public static class TargetFramerateSetting
{
    public const int TargetFramerate = 60;

    /// <summary>Asks the host for the game's frame rate; done once when the first scene has loaded.</summary>
    public static void SetTargetFramerate(GameHost host) => host.Time.TargetFrameRate = TargetFramerate;
}
