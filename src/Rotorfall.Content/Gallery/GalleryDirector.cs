/*
 * Two sources feed the same pair of effects, Burst and Drop: the countdown in OnFrame and the
 * panel's buttons, which are subscribed only while the object is active. Both effects take their
 * loose pieces from Throw, which reuses an inactive object from a pool; Lifetime later deactivates
 * the piece, and that alone marks it as free. Blown-up walkers wait in a list with their remaining
 * seconds until OnFrame puts them back. The interface, camera and sound references start as null
 * and must be set before activation, because OnActivate uses them at once.
 */
using System.Numerics;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>
/// Runs the gallery's show: an explosion every few seconds (the fill bar counts down to it) that
/// blows the nearest zombie apart into pieces that tumble and settle (it walks in again a little
/// later elsewhere), a drop of crates whose pieces fall, bounce and settle, and the panel's controls (burst now, drop
/// now, follow the tagged zombie or let the camera go, the tag shown over its head).
/// </summary>
internal sealed class GalleryDirector : Behaviour
{
    internal const float BurstInterval = 4f;
    internal const float PieceLifetime = 14f;
    internal const int PiecesPerDrop = 7;
    internal const float BlastReach = 8f;
    internal const float ReturnSeconds = 5f;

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
    /// <summary>
    /// Half extents: RandomSpot reads X as world X and Y as world Z, so the default covers -18 to
    /// 18 on both.
    /// </summary>
    internal Vector2 _showArea = new(18f, 18f);

    private static readonly Colour[] CrateColours =
    {
        Colour.FromHex("#b5793e"), Colour.FromHex("#c99a5b"), Colour.FromHex("#8e5b32"), Colour.FromHex("#d9b26f"),
    };

    private static readonly Colour SphereColour = Colour.FromHex("#c0392b");

    /// <summary>
    /// Scratch list for BlowApart, empty between blasts so that no walker's parts are thrown twice.
    /// </summary>
    private readonly List<MeshRenderer> _parts = new();
    // Thrown pieces go quiet at the end of their lifetime and are thrown again, so the show makes nothing once warm.
    private readonly List<SceneObject> _bodyPieces = new();
    /// <summary>
    /// Boxes and spheres need separate pools, since a piece gets its collider once, when created,
    /// and keeps it through later throws.
    /// </summary>
    private readonly List<SceneObject> _crateBoxes = new();
    private readonly List<SceneObject> _crateSpheres = new();
    private readonly List<(SceneObject Walker, float Left)> _fallen = new();
    /// <summary>
    /// Shorter than the interval, so the first burst comes early and the bar starts at 1 - 1.5 / 4
    /// = 0.625.
    /// </summary>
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
            // Burst has already raised the count, so the second, fourth and so on bring crates.
            // Button bursts count too, and one press shifts which timed burst has a drop.
            if (_bursts % 2 == 0) Drop(RandomSpot());
            // Set afresh rather than added to, so a long frame gives one burst and not several in
            // a row.
            _untilBurst = BurstInterval;
        }
        // Empty just after a burst, 0.75 with one second left.
        _countdown.FillAmount = 1f - _untilBurst / BurstInterval;
        BringBackTheFallen();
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

    /// <summary>
    /// Leaves the countdown alone, so a button burst does not delay the timed one. The effects and
    /// sound play even when no zombie is within reach.
    /// </summary>
    internal void Burst(Vector3 at)
    {
        _bursts++;
        Host.Effects.Spawn(EffectTemplates.Explosion, at + new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        Host.Effects.Spawn(EffectTemplates.Dust, at, Quaternion.Identity);
        _sound.PlayOneShot(Host.Audio.Clips.Get(GameSounds.Explosion), 0.7f);
        if (NearestZombie(at) is { } victim) BlowApart(victim, at);
    }

    private SceneObject? NearestZombie(Vector3 at)
    {
        SceneObject? nearest = null;
        // Squared distances are compared, so the limit starts at 64 and shrinks with each closer
        // zombie; one exactly 8 away is out of reach.
        var best = BlastReach * BlastReach;
        var agents = Host.Navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var walker = agents[i].SceneObject;
            // The tagged zombie is spared because the camera may be following it.
            if (walker.Name != "Zombie" || ReferenceEquals(walker.Placement, _tagged)) continue;
            var distance = Vector3.DistanceSquared(walker.Placement.Position, at);
            if (distance < best) (nearest, best) = (walker, distance);
        }
        return nearest;
    }

    // Every drawn part of the body flies off as a loose piece; the body itself sits out a while.
    private void BlowApart(SceneObject walker, Vector3 at)
    {
        walker.GetBehavioursInChildren(_parts);
        foreach (var part in _parts)
        {
            var placement = part.Placement;
            // World position, rotation and scale make the piece appear exactly where the part was
            // drawn; Abs turns the negative scale of a mirrored part positive.
            var (piece, look, body) = Throw(_bodyPieces, "BodyPiece", sphere: false, placement.Position, placement.Rotation, Vector3.Abs(placement.LossyScale));
            look.Mesh = part.Mesh;
            look.Material.Colour = part.Material.Colour;
            body.Mass = 0.6f;
            body.Bounciness = 0.2f;
            var away = placement.Position - at;
            away.Y = 0f;
            // A part within 0.01 of the blast's vertical line has no usable direction, and
            // normalising a zero vector would give NaN, so it flies along X.
            var outward = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            // Multiplying by mass makes the ranges plain speeds: 1.5 to 3 outward and 2.5 to 4
            // upward, whatever the mass.
            body.AddImpulse((outward * Host.Random.Range(1.5f, 3f) + new Vector3(0f, Host.Random.Range(2.5f, 4f), 0f)) * body.Mass);
            body.AngularVelocity = Host.Random.InsideUnitSphere() * 10f;
        }
        _parts.Clear();
        Host.Effects.Spawn(EffectTemplates.BloodBurst, walker.Placement.Position + new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        walker.SetActive(false);
        _fallen.Add((walker, ReturnSeconds));
    }

    private void BringBackTheFallen()
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (var i = _fallen.Count - 1; i >= 0; i--)
        {
            var (walker, left) = _fallen[i];
            left -= Host.Time.DeltaTime;
            if (left > 0f)
            {
                // The tuple is a copy, so the reduced time must be written back.
                _fallen[i] = (walker, left);
                continue;
            }
            _fallen.RemoveAt(i);
            if (!walker.Exists) continue;
            var spot = RandomSpot();
            // Moved while still inactive, so it reappears at the new place. If no mesh lies within
            // 4 of the spot, the raw spot is used.
            walker.Placement.Position = Host.Navigation.SamplePosition(spot, 4f, NavigationMesh.AllAreas, out var hit) ? hit.Position : spot;
            walker.SetActive(true);
        }
    }

    private void Drop(Vector3 at)
    {
        _drops++;
        for (var i = 0; i < PiecesPerDrop; i++)
        {
            var offset = Host.Random.InsideUnitSphere() * 1.2f;
            // Only the offset's X and Z count; height comes from the index, from 7 for the first
            // piece to 12.4 for the seventh, so they land one after another.
            var position = at + new Vector3(offset.X, 7f + i * 0.9f, offset.Z);
            var rotation = Rotations.FromEulerDegrees(new Vector3(Host.Random.Range(0f, 360f), Host.Random.Range(0f, 360f), 0f));
            // Pieces 2 and 5 of the seven are spheres.
            var sphere = i % 3 == 2;
            var size = sphere ? 0.6f : Host.Random.Range(0.45f, 0.8f);
            var (_, look, body) = Throw(sphere ? _crateSpheres : _crateBoxes, "CratePiece", sphere, position, rotation, new Vector3(size));
            look.Mesh = sphere ? Mesh.Sphere : Mesh.Box;
            look.Material.Colour = sphere ? SphereColour : CrateColours[i % CrateColours.Length];
            look.CastsBlobShadow = true;
            look.BlobShadowRadius = 0.5f;
            body.Mass = 2f;
            body.Bounciness = 0.3f;
            // Not scaled by mass, unlike the body pieces: at mass 2 the sideways speed is at most
            // 1 on each axis.
            body.AddImpulse(new Vector3(Host.Random.Range(-2f, 2f), 0f, Host.Random.Range(-2f, 2f)));
            body.AngularVelocity = Host.Random.InsideUnitSphere() * 6f;
        }
    }

    // A piece that has gone quiet, or a new one, placed and woken for its flight (joining physics where it is put).
    private (SceneObject Piece, MeshRenderer Look, RigidBody Body) Throw(List<SceneObject> pool, string name, bool sphere, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject? piece = null;
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            // Pieces destroyed elsewhere are dropped from the pool here, before their state is
            // read.
            if (!pool[i].Exists) { pool.RemoveAt(i); continue; }
            if (!pool[i].ActiveSelf) { piece = pool[i]; break; }
        }
        // The pool has no cap; it grows whenever all its pieces are still in flight or lying
        // about.
        if (piece == null)
        {
            piece = Host.CreateObject(name);
            piece.SetActive(false);
            piece.AddBehaviour<MeshRenderer>();
            if (sphere) piece.AddBehaviour<SphereCollider>();
            else piece.AddBehaviour<BoxCollider>();
            piece.AddBehaviour<RigidBody>();
            piece.AddBehaviour<Lifetime>();
            pool.Add(piece);
        }
        piece.Placement.SetPositionAndRotation(position, rotation);
        piece.Placement.LocalScale = scale;
        // Lifetime has run this down to zero or less on a reused piece, so without a refill it
        // would go quiet again on its first frame.
        piece.GetBehaviour<Lifetime>()!._seconds = PieceLifetime;
        piece.SetActive(true);
        return (piece, piece.GetBehaviour<MeshRenderer>()!, piece.GetBehaviour<RigidBody>()!);
    }
}
