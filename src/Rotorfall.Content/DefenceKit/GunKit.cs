/*
 * Builds the gun in three linked pieces: a scope image on the canvas, a model hung from the
 * camera, and a heat gauge on the canvas. The scope comes first because the weapon aims through
 * it, and the gauge last because it reads the Overheat made with the gun. That one Overheat
 * instance is shared by the weapon, the gun sounds and the gauge view. The behaviours live on a
 * separate Gun object that drives the model through references, and both that object and the gauge
 * are inactive while being wired.
 */
using System.Numerics;
using BarUI;
using FirstPersonShoot;
using LoadingScreenView;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// The defence gun every defence scene hands the player: a four-barrel gun at the bottom right of
/// the view that spins, kicks and glows as it heats, the red scope mark it fires through, and the
/// round heat gauge at the bottom left.
/// </summary>
internal static class GunKit
{
    /// <summary>
    /// Gives callers the live behaviours; the model's own objects stay reachable only through the
    /// weapon and the camera's children.
    /// </summary>
    public sealed record Rig(FirstPersonWeapon Weapon, Overheat Heat, FirstPersonScopeMovement Scope, ViewPanel Gauge);

    /// <summary>Where the scope starts: a little above the middle, down the street.</summary>
    public static readonly Vector2 ScopeStart = new(540, 1000);

    public static Rig Build(Scene scene, SceneObject camera, SceneObject canvas)
    {
        var scope = InterfaceKit.Image(canvas, "Scope", ScopeStart, new Vector2(170, 170), SpriteNames.Scope, Colour.FromHex("#ff3b30"));
        var scopeMovement = scope.SceneObject.AddBehaviour<FirstPersonScopeMovement>();
        // Kept clear of the gauge and the wallet, so the mark never hides under them.
        scopeMovement._screenWidthOffsets = new Vector2(60, 60);
        // The 500 is for the gauge's side: the heat warning above the ring tops out at 420 + 40 =
        // 460.
        scopeMovement._screenHeightOffsets = new Vector2(500, 200);
        scopeMovement._shootLayers = Layers.Everything;

        var (weapon, heat) = BuildGun(scene, camera, scopeMovement);
        var gauge = BuildGauge(canvas, heat);
        return new Rig(weapon, heat, scopeMovement, gauge);
    }

    private static (FirstPersonWeapon, Overheat) BuildGun(Scene scene, SceneObject camera, FirstPersonScopeMovement scope)
    {
        // The mount holds the offset from the camera and the scale, and the model below it is what
        // the weapon moves. Recoil can therefore shift the model without losing the gun's place in
        // the view. Sizes below are before the 0.45 scale: the 0.6 body appears 0.27 long.
        var mount = camera.CreateChild("GunMount");
        mount.Placement.LocalPosition = new Vector3(0.3f, -0.4f, 1.5f);
        mount.Placement.LocalScale = new Vector3(0.45f);
        var model = mount.CreateChild("GunModel");
        var metal = Colour.FromHex("#4a4f57");
        var dark = Colour.FromHex("#2b2e33");
        var steel = Colour.FromHex("#6d737b");
        // Kept in a variable because Overheat needs its renderer for the glow; the other parts are
        // not handed to it.
        var body = TownKit.Part(scene, model, "Body", Mesh.Box, metal, new Vector3(0f, 0f, 0f), new Vector3(0.26f, 0.22f, 0.6f));
        TownKit.Part(scene, model, "Grip", Mesh.Box, dark, new Vector3(0f, -0.2f, -0.15f), new Vector3(0.12f, 0.26f, 0.14f));
        // The player sees the gun from behind and above: a round motor at the back, a carry handle on top and the
        // ammunition box on the left give it a shape from there, not just the back of a block.
        Along(TownKit.Part(scene, model, "Motor", Mesh.Cylinder, dark, new Vector3(0f, 0f, -0.34f), new Vector3(0.2f, 0.05f, 0.2f)));
        // Mesh.Cylinder is two units tall, so the y scale is half the length. This cap runs from z
        // -0.42 to -0.38 and overlaps the motor's back end at -0.39, leaving no gap.
        Along(TownKit.Part(scene, model, "MotorCap", Mesh.Cylinder, steel, new Vector3(0f, 0f, -0.4f), new Vector3(0.11f, 0.02f, 0.11f)));
        TownKit.Part(scene, model, "HandleBack", Mesh.Box, dark, new Vector3(0f, 0.15f, -0.14f), new Vector3(0.04f, 0.09f, 0.04f));
        TownKit.Part(scene, model, "HandleFront", Mesh.Box, dark, new Vector3(0f, 0.15f, 0.16f), new Vector3(0.04f, 0.09f, 0.04f));
        TownKit.Part(scene, model, "Handle", Mesh.Box, dark, new Vector3(0f, 0.2f, 0.01f), new Vector3(0.045f, 0.035f, 0.36f));
        TownKit.Part(scene, model, "Sight", Mesh.Box, steel, new Vector3(0f, 0.235f, 0.12f), new Vector3(0.025f, 0.04f, 0.06f));
        TownKit.Part(scene, model, "AmmoBox", Mesh.Box, Colour.FromHex("#56643a"), new Vector3(-0.2f, -0.04f, -0.05f), new Vector3(0.13f, 0.17f, 0.24f));
        TownKit.Part(scene, model, "AmmoBand", Mesh.Box, Colour.FromHex("#d9a93a"), new Vector3(-0.2f, 0.03f, -0.05f), new Vector3(0.135f, 0.022f, 0.245f));
        TownKit.Part(scene, model, "Belt", Mesh.Box, Colour.FromHex("#b8862b"), new Vector3(-0.12f, 0.03f, 0.02f), new Vector3(0.07f, 0.03f, 0.06f));
        // Covers z 0.29 to 0.37, hiding the joint between the body's front at 0.3 and the tubes'
        // start at 0.35.
        Along(TownKit.Part(scene, model, "Shroud", Mesh.Cylinder, dark, new Vector3(0f, 0f, 0.33f), new Vector3(0.24f, 0.04f, 0.24f)));
        // The pivot that GunRotation turns. It lies on the gun's axis, and the four tubes sit
        // evenly round it, so the cluster spins in place instead of wobbling.
        var barrel = model.CreateChild("Barrel");
        barrel.Placement.LocalPosition = new Vector3(0f, 0f, 0.35f);
        foreach (var (x, y) in new[] { (0.05f, 0.05f), (-0.05f, 0.05f), (0.05f, -0.05f), (-0.05f, -0.05f) })
            Along(TownKit.Part(scene, barrel, "Tube", Mesh.Cylinder, steel, new Vector3(x, y, 0.25f), new Vector3(0.05f, 0.25f, 0.05f)));
        // The clamp and the spindle turn with the barrels.
        Along(TownKit.Part(scene, barrel, "Spindle", Mesh.Cylinder, dark, new Vector3(0f, 0f, 0.22f), new Vector3(0.035f, 0.22f, 0.035f)));
        Along(TownKit.Part(scene, barrel, "Clamp", Mesh.Cylinder, dark, new Vector3(0f, 0f, 0.4f), new Vector3(0.2f, 0.018f, 0.2f)));
        var muzzle = barrel.CreateChild("Muzzle");
        // Just past the tube ends at z = 0.5. With x and y at zero, the barrel's spin leaves this
        // point where it is, so effects don't circle.
        muzzle.Placement.LocalPosition = new Vector3(0f, 0f, 0.55f);

        // Holds behaviours only and is not a child of the camera. It is inactive until the fields
        // are set, so activation finds the references in place.
        var gun = scene.CreateObject("Gun");
        gun.SetActive(false);
        var heat = gun.AddBehaviour<Overheat>();
        heat._mesh = body;
        heat._emissionColorValue = new Colour(1f, 0.32f, 0.08f, 1f);
        heat._maxEmissionIntensity = 0.9f;
        var spin = gun.AddBehaviour<GunRotation>();
        spin._transformToRotate = barrel.Placement;
        var weapon = gun.AddBehaviour<FirstPersonWeapon>();
        // The model, not the mount or the barrel: the kick carries the whole gun while the
        // barrel's spin stays a separate motion.
        weapon._gunTransform = model.Placement;
        weapon._scopeMovement = scope;
        weapon._overheat = heat;
        weapon._gunRotation = spin;
        weapon._reloadTime = 0.1f;
        weapon._recoilOffset = new Vector3(0f, 0f, -0.06f);
        weapon._hitParticle = EffectTemplates.Sparks;
        weapon._muzzleParticle = EffectTemplates.MuzzleFlash;
        weapon._bulletParticle = EffectTemplates.Tracer;
        // Uses the muzzle's Placement, so the point follows the camera and the recoil.
        weapon._shootParticlePoint = muzzle.Placement;
        var sounds = gun.AddBehaviour<GunSounds>();
        sounds._heat = heat;
        gun.SetActive(true);
        return (weapon, heat);
    }

    // A cylinder's axis turned from up to along the gun.
    private static void Along(MeshRenderer part) => part.Placement.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);

    private static ViewPanel BuildGauge(SceneObject canvas, Overheat heat)
    {
        var ring = InterfaceKit.Image(canvas, "HeatRing", new Vector2(150, 300), new Vector2(190, 190), SpriteNames.GaugeRing, Colour.White);
        var o = ring.SceneObject;
        // Same coordinates as its parent ring, because positions are given in canvas space; the
        // disc fills the ring exactly.
        var fill = InterfaceKit.Image(o, "HeatFill", new Vector2(150, 300), new Vector2(190, 190), SpriteNames.GaugeDisc, Palette.Toxic);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        InterfaceKit.Label(o, "HeatCaption", new Vector2(150, 170), new Vector2(300, 50), "HEAT", 36, Palette.TextDim, outline: 3);
        var warning = InterfaceKit.Image(o, "HeatWarning", new Vector2(150, 420), new Vector2(80, 80), SpriteNames.IconStar, Palette.Blood).SceneObject.AddBehaviour<ViewPanel>();
        // Parented to the canvas rather than the ring, so switching the gauge off does not take
        // this message with it.
        var label = InterfaceKit.Label(canvas, "Overheated", new Vector2(540, 560), new Vector2(800, 90), "OVERHEATED!", 64, Palette.Blood, outline: 5).SceneObject.AddBehaviour<ViewPanel>();

        // The images exist by now; the ring is switched off only while OverheatView gets its
        // references.
        o.SetActive(false);
        var view = o.AddBehaviour<OverheatView>();
        view._image = fill;
        view._gunOverheat = heat;
        view._criticalOverheatImage = warning;
        view._overheatText = label;
        // Colour keys run from Toxic at 0 through Amber at 0.6 to Blood at 1, so 0.8 lies midway
        // between the last two. Both alpha keys are 1, which keeps the fill opaque at any heat.
        view._gradient = new ColourGradient(
            new[] { new GradientColourKey(Palette.Toxic, 0f), new GradientColourKey(Palette.Amber, 0.6f), new GradientColourKey(Palette.Blood, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        // Covers the ring with its fill, caption and warning. Returned as Rig.Gauge, which
        // DefenceScreen passes on to the end screen.
        var panel = o.AddBehaviour<ViewPanel>();
        o.SetActive(true);
        return panel;
    }
}
