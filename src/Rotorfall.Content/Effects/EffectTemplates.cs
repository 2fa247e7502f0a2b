/*
 * Describes eight particle effects as static templates, each paired with a builder that receives
 * the effect's root object. A builder adds one ParticleEffect through NewEffect, hangs one or two
 * emitters on it, or three for the explosion, and returns it; Fade supplies most of the colour and
 * alpha curves. The explosion and the muzzle flash also call Voice, so their sound comes with the
 * copy. The stop action splits the set: burst effects take the default and remove their object,
 * while laser smoke, tracer and fire loop with None, so whoever starts those must also end them.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Effects;

/// <summary>
/// The game's particle effects as templates. Copy one with <c>host.Instantiate(template, position, rotation)</c>
/// or under a parent; each plays on creation. The one-shots remove themselves once their last particle is gone;
/// <see cref="LaserSmoke"/> loops until stopped. Forward (+z) is where directed effects (muzzle flash, sparks)
/// fire; the others look right unrotated.
/// </summary>
internal static class EffectTemplates
{
    /// <summary>A spray of blood where a bullet strikes a zombie.</summary>
    public static readonly Template<ParticleEffect> BloodBurst = new("BloodBurst", BuildBloodBurst);

    /// <summary>A fireball, embers and a rising, spreading smoke cloud where a zombie is blown up.</summary>
    public static readonly Template<ParticleEffect> Explosion = new("Explosion", BuildExplosion);

    /// <summary>A short bright flash along the barrel.</summary>
    public static readonly Template<ParticleEffect> MuzzleFlash = new("MuzzleFlash", BuildMuzzleFlash);

    /// <summary>A low ring of dust kicked up where something lands or appears.</summary>
    public static readonly Template<ParticleEffect> Dust = new("Dust", BuildDust);

    /// <summary>Hot sparks thrown forward and falling, where a shot strikes the ground.</summary>
    public static readonly Template<ParticleEffect> Sparks = new("Sparks", BuildSparks);

    /// <summary>A thin column of smoke that goes on until stopped (where a beam burns the ground).</summary>
    public static readonly Template<ParticleEffect> LaserSmoke = new("LaserSmoke", BuildLaserSmoke);

    /// <summary>A hot streak that trails a shot from the muzzle to where it lands.</summary>
    public static readonly Template<ParticleEffect> Tracer = new("Tracer", BuildTracer);

    /// <summary>Flames and dark smoke that go on until stopped: a burning car, a barrel fire.</summary>
    public static readonly Template<ParticleEffect> Fire = new("Fire", BuildFire);

    /// <summary>
    /// Builds a gradient whose colour runs from start to end over the whole life, while alpha stays
    /// at holdAlpha until holdUntil and then falls to zero at the end. With the defaults a particle
    /// is solid for the first 30% of its life and half transparent at 65%. Keep holdUntil above 0
    /// and below 1, so that the three alpha keys stay in order at separate times. Passing white for
    /// both colours leaves the emitter's StartColour as the tint and animates alpha alone.
    /// </summary>
    private static ColourGradient Fade(Colour start, Colour end, float holdAlpha = 1f, float holdUntil = 0.3f) => new(
        new[] { new GradientColourKey(start, 0f), new GradientColourKey(end, 1f) },
        new[] { new GradientAlphaKey(holdAlpha, 0f), new GradientAlphaKey(holdAlpha, holdUntil), new GradientAlphaKey(0f, 1f) });

    /// <summary>
    /// A sound that plays each time its object comes to life, through the sound effects group, when
    /// the clip is registered: an effect's own sound, or a beam's each time it is switched on.
    /// </summary>
    public static void Voice(SceneObject root, string clip, float volume)
    {
        var audio = root.Host.Audio;
        // An unregistered clip ends the method before a source is added, so the object stays
        // silent and the builder goes on to make its particles as usual.
        if (!audio.Clips.TryGet(clip, out var found)) return;
        var source = root.AddBehaviour<AudioSource>();
        source.Clip = found;
        source.Output = audio.Mixer.Group(AudioMixer.SoundGroupName);
        source.Volume = volume;
        // Playing is tied to activation, so the code that makes a copy or switches a beam on needs
        // no sound call of its own.
        source.PlayOnActivate = true;
    }

    /// <summary>
    /// The one place where an effect component is made, so the choice of stop action is settled
    /// before any emitter is added. The default suits effects that end by themselves. A builder
    /// with Looping emitters passes None, which leaves the object in place after a stop, so its
    /// owner can use it again or has to remove it.
    /// </summary>
    private static ParticleEffect NewEffect(SceneObject root, ParticleStopAction stop = ParticleStopAction.DestroyWhenStopped)
    {
        var effect = root.AddBehaviour<ParticleEffect>();
        effect.StopAction = stop;
        return effect;
    }

    private static ParticleEffect BuildBloodBurst(SceneObject root)
    {
        var effect = NewEffect(root);
        // Droplets leave a small sphere in all directions, then gravity at 1.4 times normal bends
        // them down within their short life. They shrink to 40%, so one of 0.14 ends at 0.056. The
        // burst of at most 26 fits under the cap of 40.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "droplets",
            Duration = 0.2f,
            MaxParticles = 40,
            Shape = EmitterShape.Sphere(0.12f),
            Lifetime = new FloatRange(0.35f, 0.7f),
            StartSpeed = new FloatRange(1.5f, 4f),
            StartSize = new FloatRange(0.06f, 0.14f),
            StartColour = Colour.FromHex("#a3161a"),
            StartColourAlternative = Colour.FromHex("#5e0b0e"),
            GravityModifier = 1.4f,
            Drag = 0.8f,
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.4f),
            ColourOverLife = Fade(Colour.White, Colour.White, holdUntil: 0.6f),
        }).AddBurst(new ParticleBurst(0f, 18, 26));
        // The mist does the opposite of the droplets: slow, strongly braked and growing, so a puff
        // of 0.4 starts at 0.24 and ends at 0.64. It hangs at the point of impact while the
        // droplets fall away. The b0 at the end of the colour is its alpha, about 69%, which keeps
        // the four puffs from hiding the target.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "mist",
            Duration = 0.2f,
            MaxParticles = 6,
            Shape = EmitterShape.Sphere(0.08f),
            Lifetime = new FloatRange(0.3f, 0.45f),
            StartSpeed = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.25f, 0.4f),
            StartRotation = new FloatRange(0f, 360f),
            StartColour = Colour.FromHex("#8a1014b0"),
            Drag = 2f,
            SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f),
            ColourOverLife = Fade(Colour.White, Colour.White, holdUntil: 0.1f),
        }).AddBurst(0f, 4);
        return effect;
    }

    /// <summary>
    /// Three layers share one burst moment: the fireball gives the flash, the embers fly out of it,
    /// and the smoke starts a tenth of a second later and outlasts both.
    /// </summary>
    private static ParticleEffect BuildExplosion(SceneObject root)
    {
        Voice(root, Sounds.GameSounds.Explosion, 0.7f);
        var effect = NewEffect(root);
        // High drag stops the fireball close to its centre, so it swells in place from 0.6 to 1.5
        // times its size. The gradient is written out because Fade takes two colours, and this one
        // passes from white through orange at 35% to dark red.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "fireball",
            Duration = 0.3f,
            MaxParticles = 24,
            Shape = EmitterShape.Sphere(0.4f),
            Lifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(1f, 3.5f),
            StartSize = new FloatRange(0.8f, 1.4f),
            StartRotation = new FloatRange(0f, 360f),
            AngularSpeed = new FloatRange(-90f, 90f),
            StartColour = Colour.FromHex("#ffe08a"),
            Drag = 3f,
            Additive = true,
            SizeOverLife = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.5f),
            ColourOverLife = new ColourGradient(
                new[] { new GradientColourKey(Colour.White, 0f), new GradientColourKey(Colour.FromHex("#ff8c2e"), 0.35f), new GradientColourKey(Colour.FromHex("#7a1e0a"), 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.4f), new GradientAlphaKey(0f, 1f) }),
        }).AddBurst(new ParticleBurst(0f, 14, 18));
        // Embers start about three times as fast as the fireball and live longer, so they are seen
        // outside it. VelocityStretch draws them out along their path according to speed, so they
        // shorten as drag slows them.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "embers",
            Duration = 0.3f,
            MaxParticles = 40,
            Shape = EmitterShape.Sphere(0.2f),
            Lifetime = new FloatRange(0.5f, 1.1f),
            StartSpeed = new FloatRange(5f, 10f),
            StartSize = new FloatRange(0.05f, 0.1f),
            StartColour = Colour.FromHex("#ffc04d"),
            GravityModifier = 0.8f,
            Drag = 1.2f,
            Additive = true,
            VelocityStretch = 0.04f,
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#ff5a1f"), holdUntil: 0.5f),
        }).AddBurst(new ParticleBurst(0f, 24, 32));
        // Eight puffs appear at once, and 25 a second for 0.6 s add about 15 more, 23 in all
        // against a cap of 30. Slightly negative gravity makes them drift upward, and the
        // hemisphere is turned to open upward too. The smoke is not additive, since additive
        // drawing can only brighten and dark smoke would vanish. It also decides how long the
        // effect lasts: up to 0.1 + 0.6 + 2.6 = 3.3 s.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "smoke",
            Duration = 0.6f,
            StartDelay = 0.1f,
            MaxParticles = 30,
            RateOverTime = 25f,
            Shape = EmitterShape.Hemisphere(0.6f),
            ShapeRotation = new Vector3(-90f, 0f, 0f),
            Lifetime = new FloatRange(1.6f, 2.6f),
            StartSpeed = new FloatRange(0.6f, 1.6f),
            StartSize = new FloatRange(0.9f, 1.5f),
            StartRotation = new FloatRange(0f, 360f),
            AngularSpeed = new FloatRange(-25f, 25f),
            StartColour = Colour.FromHex("#3a3633"),
            StartColourAlternative = Colour.FromHex("#5e5852"),
            GravityModifier = -0.06f,
            Drag = 0.9f,
            SizeOverLife = AnimationCurve.EaseInOut(0f, 0.7f, 1f, 2.4f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#9a948e"), holdAlpha: 0.85f, holdUntil: 0.25f),
        }).AddBurst(0f, 8);
        return effect;
    }

    private static ParticleEffect BuildMuzzleFlash(SceneObject root)
    {
        Voice(root, Sounds.GameSounds.Gun, 0.22f);
        var effect = NewEffect(root);
        // The cone has no ShapeRotation, so it opens along the root's forward axis and the copy
        // must be turned to match the barrel. Three to five particles with random rotation make
        // each shot look different. The last one is gone within 0.13 s, from 0.05 s of emission
        // and at most 0.08 s of life, which lets flashes follow each other quickly without piling
        // up.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "flash",
            Duration = 0.05f,
            MaxParticles = 6,
            Shape = EmitterShape.Cone(12f, 0.02f),
            Lifetime = new FloatRange(0.05f, 0.08f),
            StartSpeed = new FloatRange(2f, 6f),
            StartSize = new FloatRange(0.25f, 0.45f),
            StartRotation = new FloatRange(0f, 360f),
            StartColour = Colour.FromHex("#fff2b0"),
            Additive = true,
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.5f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#ff9d3b"), holdUntil: 0.2f),
        }).AddBurst(new ParticleBurst(0f, 3, 5));
        return effect;
    }

    private static ParticleEffect BuildDust(SceneObject root)
    {
        var effect = NewEffect(root);
        // Drag of 2.2 brakes the dust soon after it leaves, so the ring stays low and local while
        // the puffs grow to 1.8 times their size. Gravity is kept just above zero to let them
        // settle slowly. At most 20 are born at once, under the cap of 24.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "dust",
            Duration = 0.25f,
            MaxParticles = 24,
            // A flat, wide cone pointing up throws the dust outward along the ground.
            Shape = EmitterShape.Cone(80f, 0.3f),
            ShapeRotation = new Vector3(-90f, 0f, 0f),
            Lifetime = new FloatRange(0.7f, 1.2f),
            StartSpeed = new FloatRange(0.8f, 2f),
            StartSize = new FloatRange(0.35f, 0.6f),
            StartRotation = new FloatRange(0f, 360f),
            AngularSpeed = new FloatRange(-40f, 40f),
            StartColour = Colour.FromHex("#b9a682c0"),
            StartColourAlternative = Colour.FromHex("#8f7f63c0"),
            GravityModifier = 0.05f,
            Drag = 2.2f,
            SizeOverLife = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.8f),
            ColourOverLife = Fade(Colour.White, Colour.White, holdUntil: 0.2f),
        }).AddBurst(new ParticleBurst(0f, 14, 20));
        return effect;
    }

    private static ParticleEffect BuildSparks(SceneObject root)
    {
        var effect = NewEffect(root);
        // Sparks leave in a 40 degree cone around the root's forward axis, so the caller turns the
        // copy to face away from the surface that was hit. Gravity of 1.2 then curves them down,
        // and VelocityStretch draws the fast ones as short lines.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "sparks",
            Duration = 0.1f,
            MaxParticles = 30,
            Shape = EmitterShape.Cone(40f, 0.02f),
            Lifetime = new FloatRange(0.25f, 0.55f),
            StartSpeed = new FloatRange(3f, 7f),
            StartSize = new FloatRange(0.03f, 0.06f),
            StartColour = Colour.FromHex("#fff0a0"),
            GravityModifier = 1.2f,
            Additive = true,
            VelocityStretch = 0.03f,
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#ff6a1a"), holdUntil: 0.5f),
        }).AddBurst(new ParticleBurst(0f, 12, 18));
        // A single still particle marks the point of impact. Plain numbers convert to ranges here,
        // so lifetime, speed and size do not vary from copy to copy.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "flash",
            Duration = 0.1f,
            MaxParticles = 1,
            Shape = EmitterShape.Point,
            Lifetime = 0.08f,
            StartSpeed = 0f,
            StartSize = 0.35f,
            StartColour = Colour.FromHex("#ffe6a0"),
            Additive = true,
            ColourOverLife = Fade(Colour.White, Colour.White, holdUntil: 0.1f),
        }).AddBurst(0f, 1);
        return effect;
    }

    private static ParticleEffect BuildLaserSmoke(SceneObject root)
    {
        var effect = NewEffect(root, ParticleStopAction.None);
        // The cone is turned from forward to straight up, so the column rises from an unrotated
        // object. With 14 particles a second living at most 1.8 s, about 25 are alive at once.
        // That stays below the cap of 32, so the flow does not stutter; raise the cap along with
        // the rate or the lifetime.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "smoke",
            Duration = 1f,
            Looping = true,
            RateOverTime = 14f,
            MaxParticles = 32,
            Shape = EmitterShape.Cone(15f, 0.1f),
            ShapeRotation = new Vector3(-90f, 0f, 0f),
            Lifetime = new FloatRange(1.2f, 1.8f),
            StartSpeed = new FloatRange(0.6f, 1.1f),
            StartSize = new FloatRange(0.25f, 0.4f),
            StartRotation = new FloatRange(0f, 360f),
            AngularSpeed = new FloatRange(-30f, 30f),
            StartColour = Colour.FromHex("#4a4744b0"),
            Drag = 0.5f,
            SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 2f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#8c8782"), holdUntil: 0.2f),
        });
        return effect;
    }

    private static ParticleEffect BuildTracer(SceneObject root)
    {
        var effect = NewEffect(root, ParticleStopAction.None);
        // The particles hardly move, so the streak comes from moving the object: each one stays
        // near where it was born and fades within 0.1 s. At 140 a second, an object moving at 70
        // units a second leaves one every half unit, so a faster shot needs a higher rate to look
        // unbroken. The burst of three gives the muzzle end something to show before the rate has
        // produced any. Live particles peak near 14 + 3, under the cap of 24.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "streak",
            Duration = 1f,
            Looping = true,
            RateOverTime = 140f,
            MaxParticles = 24,
            Shape = EmitterShape.Sphere(0.01f),
            Lifetime = new FloatRange(0.06f, 0.1f),
            StartSpeed = new FloatRange(0f, 0.05f),
            StartSize = new FloatRange(0.07f, 0.1f),
            StartColour = Colour.FromHex("#ffe9a8"),
            Additive = true,
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#ff9d2e"), holdUntil: 0.3f),
        }).AddBurst(0f, 3);
        return effect;
    }

    private static ParticleEffect BuildFire(SceneObject root)
    {
        var effect = NewEffect(root, ParticleStopAction.None);
        // Additive flames overlap into a bright core and shrink to 30% as they rise, which gives
        // the pointed shape. About 34 x 0.8 = 27 are alive at most, well under the cap of 40.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "flames",
            Duration = 1f,
            Looping = true,
            RateOverTime = 34f,
            MaxParticles = 40,
            Shape = EmitterShape.Cone(12f, 0.5f),
            ShapeRotation = new Vector3(-90f, 0f, 0f),
            Lifetime = new FloatRange(0.45f, 0.8f),
            StartSpeed = new FloatRange(1.2f, 2.4f),
            StartSize = new FloatRange(0.5f, 0.9f),
            StartRotation = new FloatRange(0f, 360f),
            AngularSpeed = new FloatRange(-60f, 60f),
            StartColour = Colour.FromHex("#ffd36b"),
            Drag = 1f,
            Additive = true,
            SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#d8361a"), holdUntil: 0.2f),
        });
        // Smoke lives 2 to 3 s against less than one for the flames, so it climbs past them and
        // spreads to 2.6 times its size above the fire. At 8 a second for up to 3 s it can need 24
        // particles, exactly the cap, so a higher rate or a longer life needs a higher
        // MaxParticles as well.
        effect.AddEmitter(new ParticleEmitter
        {
            Name = "smoke",
            Duration = 1f,
            Looping = true,
            RateOverTime = 8f,
            MaxParticles = 24,
            Shape = EmitterShape.Cone(10f, 0.4f),
            ShapeRotation = new Vector3(-90f, 0f, 0f),
            Lifetime = new FloatRange(2f, 3f),
            StartSpeed = new FloatRange(1f, 1.6f),
            StartSize = new FloatRange(0.8f, 1.2f),
            StartRotation = new FloatRange(0f, 360f),
            StartColour = Colour.FromHex("#2a2624c0"),
            Drag = 0.4f,
            SizeOverLife = AnimationCurve.Linear(0f, 0.8f, 1f, 2.6f),
            ColourOverLife = Fade(Colour.White, Colour.FromHex("#55504c"), holdUntil: 0.2f),
        });
        return effect;
    }
}
