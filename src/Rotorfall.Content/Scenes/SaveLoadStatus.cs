using Rotorfall.Content.Interface;
using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// Shows the save/load example's outcome on screen: the save and load lines of the log, and the
/// warning a refused save leaves, so the player sees why nothing was written.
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
        else if (line.StartsWith("warning: click on ", StringComparison.Ordinal))
        {
            _label.Text = line[(line.IndexOf(" failed: ", StringComparison.Ordinal) + " failed: ".Length)..];
            _label.Colour = Palette.Blood;
        }
    }
}
