namespace Rotorfall.Host;

/// <summary>The settings file exists but is not a settings database this game can read.</summary>
internal sealed class SettingsFileDamagedException : Exception
{
    public SettingsFileDamagedException(string reason, Exception? innerException = null)
        : base(reason, innerException)
    {
    }
}
