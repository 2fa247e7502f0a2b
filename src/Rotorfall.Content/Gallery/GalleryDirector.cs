using System.Numerics;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>
/// Runs the gallery's show: an explosion every few seconds (the fill bar counts down to it), a
/// drop of crates whose pieces fall, bounce and settle, and the panel's controls (burst now, drop
/// now, follow the tagged zombie or let the camera go, the tag shown over its head).
/// </summary>
internal sealed class GalleryDirector : Behaviour
{
    internal const float BurstInterval = 4f;
    internal const float PieceLifetime = 14f;
    internal const int PiecesPerDrop = 7;

    internal InterfaceButton _burst = null!;
    internal InterfaceButton _drop = null!;
    internal Toggle _follow = null!;
    internal InputField _tag = null!;
    internal InterfaceImage _countdown = null!;
    internal TextLabel _status = null!;
    internal FollowCamera _rig = null!;
    internal Placement _tagged = null!;
    internal WorldLabel _tagLabel = null!;
    internal AudioSource _sound = null!;
    internal Vector2 _showArea = new(18f, 18f);

    private static readonly Colour[] CrateColours =
    {
        Colour.FromHex("#b5793e"), Colour.FromHex("#c99a5b"), Colour.FromHex("#8e5b32"), Colour.FromHex("#d9b26f"),
    };

    private float _untilBurst = 1.5f;
    private int _drops;
    private int _bursts;

    protected override void OnActivate()
    {
        _burst.Clicked += BurstNow;
        _drop.Clicked += DropNow;
        _follow.ValueChanged += Follow;
        _tag.EditEnded += Retag;
        _tagLabel.Text = _tag.Text;
    }

    protected override void OnDeactivate()
    {
        _burst.Clicked -= BurstNow;
        _drop.Clicked -= DropNow;
        _follow.ValueChanged -= Follow;
        _tag.EditEnded -= Retag;
    }

    protected override void OnFrame()
    {
        _untilBurst -= Host.Time.DeltaTime;
        if (_untilBurst <= 0f)
        {
            Burst(RandomSpot());
            if (_bursts % 2 == 0) Drop(RandomSpot());
            _untilBurst = BurstInterval;
        }
        _countdown.FillAmount = 1f - _untilBurst / BurstInterval;
    }

    private void BurstNow()
    {
        Click();
        Burst(RandomSpot());
        _status.Text = $"Burst {_bursts}";
    }

    private void DropNow()
    {
        Click();
        Drop(RandomSpot());
        _status.Text = $"Crates dropped: {_drops}";
    }

    private void Follow(bool on)
    {
        Click();
        _rig.SetTarget(on ? _tagged : null);
        _status.Text = on ? "Camera follows the tagged zombie" : "Camera released";
    }

    private void Retag(string text)
    {
        _tagLabel.Text = text;
        _status.Text = text.Length > 0 ? $"Tagged: {text}" : "Tag cleared";
    }

    private void Click() => _sound.PlayOneShot(Host.Audio.Clips.Get(GameSounds.Click));

    private Vector3 RandomSpot() =>
        new(Host.Random.Range(-_showArea.X, _showArea.X), 0f, Host.Random.Range(-_showArea.Y, _showArea.Y));

    private void Burst(Vector3 at)
    {
        _bursts++;
        Host.Instantiate(EffectTemplates.Explosion, at + new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        Host.Instantiate(EffectTemplates.Dust, at, Quaternion.Identity);
        _sound.PlayOneShot(Host.Audio.Clips.Get(GameSounds.Explosion), 0.7f);
    }

    private void Drop(Vector3 at)
    {
        _drops++;
        for (var i = 0; i < PiecesPerDrop; i++)
        {
            var piece = Host.CreateObject("CratePiece");
            var offset = Host.Random.InsideUnitSphere() * 1.2f;
            piece.Placement.Position = at + new Vector3(offset.X, 7f + i * 0.9f, offset.Z);
            piece.Placement.Rotation = Rotations.FromEulerDegrees(new Vector3(Host.Random.Range(0f, 360f), Host.Random.Range(0f, 360f), 0f));
            var sphere = i % 3 == 2;
            var size = sphere ? 0.6f : Host.Random.Range(0.45f, 0.8f);
            piece.Placement.LocalScale = new Vector3(size);
            var look = piece.AddBehaviour<MeshRenderer>();
            look.Mesh = sphere ? Mesh.Sphere : Mesh.Box;
            look.Material.Colour = sphere ? Colour.FromHex("#c0392b") : CrateColours[i % CrateColours.Length];
            look.CastsBlobShadow = true;
            look.BlobShadowRadius = 0.5f;
            if (sphere) piece.AddBehaviour<SphereCollider>();
            else piece.AddBehaviour<BoxCollider>();
            var body = piece.AddBehaviour<RigidBody>();
            body.Mass = 2f;
            body.Bounciness = 0.3f;
            body.AddImpulse(new Vector3(Host.Random.Range(-2f, 2f), 0f, Host.Random.Range(-2f, 2f)));
            body.AngularVelocity = Host.Random.InsideUnitSphere() * 6f;
            piece.AddBehaviour<Lifetime>()._seconds = PieceLifetime;
        }
    }
}
