using Rotorfall.Content.Interface;
using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// Shows the save/load example's outcome on screen: the save and load lines of the log, and the
/// warnings a refused save or an unreadable save file leave, so the player sees what happened.
/// </summary>
internal sealed class SaveLoadStatus : Behaviour
{
    internal TextLabel _label = null!;

    protected override void OnActivate() => Host.Log.LineWritten += Show;

    protected override void OnDeactivate() => Host.Log.LineWritten -= Show;

    private void Show(string line)
    {
        if (line.EndsWith("loaded!", StringComparison.Ordinal) || line == "Save completed!")
        {
            _label.Text = line;
            _label.Colour = Palette.Toxic;
        }
        else if (line.StartsWith("warning: the save file ", StringComparison.Ordinal))
        {
            _label.Text = line.Contains("; kept it as ", StringComparison.Ordinal)
                ? "The save file could not be read; it was kept aside"
                : "The save file could not be read";
            _label.Colour = Palette.Blood;
        }
        else if (line.StartsWith("warning: click on ", StringComparison.Ordinal))
        {
            _label.Text = line[(line.IndexOf(" failed: ", StringComparison.Ordinal) + " failed: ".Length)..];
            _label.Colour = Palette.Blood;
        }
    }
}
