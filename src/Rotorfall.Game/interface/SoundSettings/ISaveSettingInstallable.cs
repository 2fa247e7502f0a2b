namespace SoundSettingsView;

/// <summary>A control that loads its saved setting when the settings panel starts.</summary>
public interface ISaveSettingInstallable
{
    void Init();
}
