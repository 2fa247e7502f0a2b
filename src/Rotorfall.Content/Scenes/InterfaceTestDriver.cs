/*
 * Drives the interface test screen from fields that InterfaceTestContent fills in. OnActivate
 * subscribes a handler to each control and OnDeactivate removes the same handlers, so both lists
 * must change together. OnFrame moves the four gauges through Show, while the handlers replace the
 * status text, so the line shows only the latest event.
 */
using System.Globalization;
using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>Keeps the interface test screen alive: gauges breathe, and clicks, toggles and edits show in the status line.</summary>
internal sealed class InterfaceTestDriver : Behaviour
{
    internal InterfaceImage _fuel = null!;
    internal InterfaceImage _armour = null!;
    internal InterfaceImage _reload = null!;
    internal InterfaceImage _heat = null!;
    internal TextLabel _fuelValue = null!;
    internal TextLabel _armourValue = null!;
    internal TextLabel _reloadValue = null!;
    internal TextLabel _heatValue = null!;
    internal TextLabel _status = null!;
    internal InterfaceButton _play = null!;
    internal InterfaceButton _upgrade = null!;
    internal InterfaceButton _close = null!;
    internal Toggle _music = null!;
    internal Toggle _sound = null!;
    internal InputField _callSign = null!;

    private int _plays;
    /// <summary>
    /// Labels from "0%" to "100%", indexed by the whole percentage. They are built once so that
    /// OnFrame need not format four new strings in each frame.
    /// </summary>
    private readonly string[] _percent = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    protected override void OnActivate()
    {
        _play.Clicked += OnPlay;
        _upgrade.Clicked += OnUpgrade;
        _close.Clicked += OnClose;
        _music.ValueChanged += OnMusic;
        _sound.ValueChanged += OnSound;
        _callSign.EditEnded += OnCallSign;
    }

    protected override void OnDeactivate()
    {
        _play.Clicked -= OnPlay;
        _upgrade.Clicked -= OnUpgrade;
        _close.Clicked -= OnClose;
        _music.ValueChanged -= OnMusic;
        _sound.ValueChanged -= OnSound;
        _callSign.EditEnded -= OnCallSign;
    }

    protected override void OnFrame()
    {
        var t = Host.Time.Time;
        // Each gauge swings around its own middle at its own rate: fuel runs between 0.66 and
        // 0.78, heat between 0.26 and 0.38. The ranges must stay within 0 to 1, as Show turns them
        // into table indexes.
        Show(_fuel, _fuelValue, 0.72f + 0.06f * MathF.Sin(t * 0.7f));
        Show(_armour, _armourValue, 0.46f + 0.04f * MathF.Sin(t * 1.1f + 1f));
        Show(_reload, _reloadValue, 0.66f + 0.08f * MathF.Sin(t * 0.9f + 2f));
        Show(_heat, _heatValue, 0.32f + 0.06f * MathF.Sin(t * 1.3f));
    }

    private void Show(InterfaceImage image, TextLabel value, float fill)
    {
        image.FillAmount = fill;
        // Reads the amount back from the image so that the text matches what is drawn. An amount
        // of 0.72 gives index 72 and "72%"; a rounded result outside 0 to 100 would throw.
        value.Text = _percent[(int)MathF.Round(image.FillAmount * 100)];
    }

    /// <summary>
    /// The count goes up before it is shown, so the first press reads 1.
    /// </summary>
    private void OnPlay() => _status.Text = $"Take-off ordered ({++_plays})";

    private void OnUpgrade() => _status.Text = "Rotor upgraded";

    private void OnClose() => _status.Text = "Close pressed";

    private void OnMusic(bool on) => _status.Text = on ? "Music on" : "Music off";

    private void OnSound(bool on) => _status.Text = on ? "Sound on" : "Sound off";

    private void OnCallSign(string text) => _status.Text = $"Call sign: {text}";
}
