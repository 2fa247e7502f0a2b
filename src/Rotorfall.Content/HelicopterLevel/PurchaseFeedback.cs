using System.Numerics;
using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// Makes a bought upgrade felt on its button: when a press moves the price on (the panel sets a
/// new price only when a purchase went through) the face pops and a bright coin chime sounds,
/// over the sparks the purchase bursts on the helicopter. A press that could not pay only clicks.
/// </summary>
internal sealed class PurchaseFeedback : Behaviour
{
    private const float PopSeconds = 0.25f;
    private const float PopScale = 0.16f;

    // The price the panel rewrites on every purchase.
    internal TextLabel _price = null!;

    private AudioSource _chime = null!;
    private InterfaceButton? _button;
    private Action? _onClicked;
    private string? _priceBefore;
    private bool _pressed;
    private float _popLeft;

    protected override void OnCreate()
    {
        _button = GetBehaviour<InterfaceButton>();
        _chime = SceneObject.AddBehaviour<AudioSource>();
        _chime.Clip = Host.Audio.Clips.Get(GameSounds.Coin);
        _chime.Output = Host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        _chime.Volume = 0.8f;
        _chime.Pitch = 1.5f;
    }

    protected override void OnActivate()
    {
        _popLeft = 0f;
        _pressed = false;
        Placement.LocalScale = Vector3.One;
        if (_button != null) _button.Clicked += _onClicked ??= OnClicked;
    }

    protected override void OnDeactivate()
    {
        if (_button != null) _button.Clicked -= _onClicked;
    }

    private void OnClicked() => _pressed = true;

    // After every frame update, whichever order the panel and this heard the press in.
    protected override void OnAfterFrame()
    {
        if (_pressed)
        {
            _pressed = false;
            if (_price.Text != _priceBefore)
            {
                _popLeft = PopSeconds;
                _chime.Play();
            }
        }
        _priceBefore = _price.Text;
        if (_popLeft <= 0f) return;
        _popLeft = MathF.Max(_popLeft - Host.Time.DeltaTime, 0f);
        // Up fast and settle back: a sine hump over the pop.
        var t = 1f - _popLeft / PopSeconds;
        Placement.LocalScale = new Vector3(1f + PopScale * MathF.Sin(MathF.PI * t));
    }
}
