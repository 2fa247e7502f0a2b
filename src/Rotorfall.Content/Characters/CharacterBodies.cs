/*
 * Turns an integer variant into a repeatable choice of height and colours, then builds a humanoid
 * from it. Both public methods fill a HumanoidLook and pass it, with their shared graph, to Add,
 * which creates the joints and returns the controller that animates them. No state is kept between
 * calls, so the same arguments give the same look.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Characters;

/// <summary>Puts a posed body on a character's root: the rig, its controller and its graph.</summary>
internal static class CharacterBodies
{
    private static readonly Colour ZombieSkin = Colour.FromHex("#7f9c6b");
    private static readonly Colour[] ZombieShirts = { Colour.FromHex("#5b4a3a"), Colour.FromHex("#4a5560"), Colour.FromHex("#6b3b3b") };
    private static readonly Colour[] ZombieTrousers = { Colour.FromHex("#2f3a4f"), Colour.FromHex("#3b3328") };
    private static readonly Colour[] CivilianSkins = { Colour.FromHex("#e0b48f"), Colour.FromHex("#b98462"), Colour.FromHex("#7a5236") };
    private static readonly Colour[] CivilianShirts = { Colour.FromHex("#3d8fd6"), Colour.FromHex("#e8c547"), Colour.FromHex("#d65a4a"), Colour.FromHex("#f2f2f2") };
    private static readonly Colour[] CivilianTrousers = { Colour.FromHex("#27364a"), Colour.FromHex("#5c5247") };

    /// <summary>A zombie body; <paramref name="variant"/> picks clothes (any int, e.g. a random draw).
    /// <paramref name="shirt"/> and <paramref name="skin"/>, when given, replace the drawn ones: one kind's own look.</summary>
    public static AnimationController AddZombie(SceneObject root, int variant = 0, Colour? shirt = null, Colour? skin = null)
    {
        // Height and drawn shirt share one index, while trousers change every three variants:
        // variant 4 gives height 1.84, the second shirt and the second trousers.
        var look = new HumanoidLook(1.8f + Pick(variant, 3) * 0.04f, 1.05f, skin ?? ZombieSkin,
            shirt ?? ZombieShirts[Pick(variant, ZombieShirts.Length)], ZombieTrousers[Pick(variant / 3, ZombieTrousers.Length)]);
        return Add(root, look, CharacterGraphs.Zombie);
    }

    public static AnimationController AddCivilian(SceneObject root, int variant = 0)
    {
        // Height and skin go together here; variant 5 gives height 1.8, the third skin, the second
        // shirt and the first trousers.
        var look = new HumanoidLook(1.7f + Pick(variant, 3) * 0.05f, 0.95f, CivilianSkins[Pick(variant, CivilianSkins.Length)],
            CivilianShirts[Pick(variant / 3, CivilianShirts.Length)], CivilianTrousers[Pick(variant / 2, CivilianTrousers.Length)]);
        return Add(root, look, CharacterGraphs.Civilian);
    }

    private static AnimationController Add(SceneObject root, HumanoidLook look, AnimationGraph graph)
    {
        // The graph's poses address joints by the names given here.
        HumanoidRig.Build(root, look);
        var controller = root.AddBehaviour<AnimationController>();
        controller.RandomStartPhase = true;
        controller.Graph = graph;
        return controller;
    }

    /// <summary>
    /// The second remainder keeps negative variants in range: -1 with count 3 gives 2. Count must
    /// be positive.
    /// </summary>
    private static int Pick(int variant, int count) => ((variant % count) + count) % count;
}
