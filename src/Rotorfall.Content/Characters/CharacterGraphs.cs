using Rotorfall.Host;
using static Rotorfall.Content.Characters.CharacterParameters;
using static Rotorfall.Content.Characters.HumanoidRig;

namespace Rotorfall.Content.Characters;

/// <summary>
/// The animation graphs of the game's characters and animated interface pieces, built once; graphs never change
/// after they are built, so every copy shares them.
/// <para>Angles: a positive pitch (x) swings a hanging limb backward and tips the torso or head forward; a
/// negative pitch raises an arm in front.</para>
/// </summary>
internal static class CharacterGraphs
{
    /// <summary>Idle, Run, Attack, Eat and Dead, on "IsRunning", "IsDead" (bools), "IsAttacking", "IsEating" (triggers).</summary>
    public static readonly AnimationGraph Zombie = BuildZombie();

    /// <summary>Idle, Run and Dead on the zombie's parameters (the triggers have no effect on a civilian).</summary>
    public static readonly AnimationGraph Civilian = BuildCivilian();

    /// <summary>Up and Down on the bool "ThumbDown", moving the child "Hand"; switches at once, even at time scale 0.</summary>
    public static readonly AnimationGraph HandPointer = BuildHandPointer();

    /// <summary>Disabled, Pop and Pulse on the bool "Enable", scaling the button's own object.</summary>
    public static readonly AnimationGraph Button = BuildButton();

    /// <summary>The part of the hand pointer's object that holds its graphic.</summary>
    public const string HandPart = "Hand";

    private static AnimationGraph BuildZombie()
    {
        var idle = new PoseClip("zombie idle", 2.4f, loops: true,
            new PoseKey(0f, new Pose()
                .Turn(Torso, 14, 0, -3).Turn(Head, 12, 0, 8)
                .Turn(ArmLeft, -78, 0, -4).Turn(ArmRight, -64, 0, 6)
                .Turn(LegLeft, -4, 0, -2).Turn(LegRight, 3, 0, 2)),
            new PoseKey(1.2f, new Pose()
                .Move(Hips, 0.02f, -0.015f, 0f)
                .Turn(Torso, 17, 4, 3).Turn(Head, 16, -6, -7)
                .Turn(ArmLeft, -66, 0, -2).Turn(ArmRight, -80, 0, 3)
                .Turn(LegLeft, -4, 0, -2).Turn(LegRight, 3, 0, 2)));

        // A lurching run: arms reaching forward, a heavy bob on each footfall.
        var run = new PoseClip("zombie run", 0.76f, loops: true,
            Stride(0f, 1f, torsoPitch: 22, armBase: -75, armSwing: 12, legSwing: 34, bob: 0f),
            Stride(0.19f, 0f, torsoPitch: 20, armBase: -75, armSwing: 0, legSwing: 0, bob: 0.06f),
            Stride(0.38f, -1f, torsoPitch: 22, armBase: -75, armSwing: 12, legSwing: 34, bob: 0f),
            Stride(0.57f, 0f, torsoPitch: 20, armBase: -75, armSwing: 0, legSwing: 0, bob: 0.06f));

        // Alternate overhead blows at whatever it is beating on.
        var attack = new PoseClip("zombie attack", 0.9f, loops: true,
            new PoseKey(0f, new Pose().Turn(Torso, 4, 14, 0).Turn(Head, 6, 0, 0)
                .Turn(ArmLeft, -160, 0, -8).Turn(ArmRight, -45, 0, 6)
                .Turn(LegLeft, -18, 0, -3).Turn(LegRight, 12, 0, 3)),
            new PoseKey(0.45f, new Pose().Turn(Torso, 26, -14, 0).Turn(Head, 14, 0, 0)
                .Turn(ArmLeft, -45, 0, -6).Turn(ArmRight, -160, 0, 8)
                .Turn(LegLeft, -18, 0, -3).Turn(LegRight, 12, 0, 3)));

        // Crouched over its meal, head dipping in.
        var eat = new PoseClip("zombie eat", 1.1f, loops: true,
            new PoseKey(0f, new Pose().Move(Hips, 0f, -0.32f, -0.05f)
                .Turn(Torso, 58, 0, 0).Turn(Head, 18, 0, 0)
                .Turn(ArmLeft, -35, 0, -10).Turn(ArmRight, -55, 0, 10)
                .Turn(LegLeft, -50, 0, -8).Turn(LegRight, -28, 0, 8)),
            new PoseKey(0.55f, new Pose().Move(Hips, 0f, -0.35f, -0.05f)
                .Turn(Torso, 64, 0, 0).Turn(Head, 38, 0, 0)
                .Turn(ArmLeft, -55, 0, -10).Turn(ArmRight, -35, 0, 10)
                .Turn(LegLeft, -50, 0, -8).Turn(LegRight, -28, 0, 8)));

        // Thrown onto its back: the hips tip back 90 degrees and drop to the ground; the fade is the fall.
        var dead = PoseClip.Hold("zombie dead", new Pose()
            .Move(Hips, 0f, -0.78f, -0.1f).Turn(Hips, -90, 0, 0)
            .Turn(Torso, 0, 0, 0).Turn(Head, -10, 0, 25)
            .Turn(ArmLeft, -150, 0, -25).Turn(ArmRight, -120, 0, 35)
            .Turn(LegLeft, -8, 0, -10).Turn(LegRight, 6, 0, 14));

        return new AnimationGraphBuilder("Zombie")
            .Bool(IsRunning).Bool(IsDead).Trigger(IsEating).Trigger(IsAttacking)
            .State("Idle", idle).State("Run", run).State("Attack", attack).State("Eat", eat).State("Dead", dead)
            .DefaultState("Idle")
            .TransitionFromAny("Dead", 0.45f, AnimationCondition.IsTrue(IsDead))
            .Transition("Dead", "Idle", 0.3f, AnimationCondition.IsFalse(IsDead))
            .Transition("Idle", "Attack", 0.15f, AnimationCondition.Triggered(IsAttacking))
            .Transition("Idle", "Eat", 0.3f, AnimationCondition.Triggered(IsEating))
            .Transition("Idle", "Run", 0.2f, AnimationCondition.IsTrue(IsRunning))
            .Transition("Run", "Attack", 0.15f, AnimationCondition.Triggered(IsAttacking))
            .Transition("Run", "Eat", 0.3f, AnimationCondition.Triggered(IsEating))
            .Transition("Run", "Idle", 0.25f, AnimationCondition.IsFalse(IsRunning))
            // A trigger fired again mid-interaction starts it over rather than lingering armed for later.
            .Transition("Attack", "Attack", 0.1f, AnimationCondition.Triggered(IsAttacking))
            .Transition("Eat", "Eat", 0.1f, AnimationCondition.Triggered(IsEating))
            .Transition("Attack", "Eat", 0.3f, AnimationCondition.Triggered(IsEating))
            .Transition("Attack", "Run", 0.2f, AnimationCondition.IsTrue(IsRunning))
            .Transition("Eat", "Attack", 0.2f, AnimationCondition.Triggered(IsAttacking))
            .Transition("Eat", "Run", 0.3f, AnimationCondition.IsTrue(IsRunning))
            .Build();
    }

    private static AnimationGraph BuildCivilian()
    {
        var idle = new PoseClip("civilian idle", 3f, loops: true,
            new PoseKey(0f, new Pose().Turn(Head, 0, -22, 0).Turn(Torso, 0, -4, 0)
                .Turn(ArmLeft, 4, 0, -6).Turn(ArmRight, -4, 0, 6)),
            new PoseKey(1.5f, new Pose().Turn(Head, 4, 24, 0).Turn(Torso, 0, 5, 0)
                .Turn(ArmLeft, -4, 0, -5).Turn(ArmRight, 4, 0, 5)));

        // Fleeing: upright, arms pumping against the legs.
        var run = new PoseClip("civilian run", 0.62f, loops: true,
            Stride(0f, 1f, torsoPitch: 10, armBase: -10, armSwing: -48, legSwing: 40, bob: 0f),
            Stride(0.155f, 0f, torsoPitch: 9, armBase: -10, armSwing: 0, legSwing: 0, bob: 0.07f),
            Stride(0.31f, -1f, torsoPitch: 10, armBase: -10, armSwing: -48, legSwing: 40, bob: 0f),
            Stride(0.465f, 0f, torsoPitch: 9, armBase: -10, armSwing: 0, legSwing: 0, bob: 0.07f));

        // Face down.
        var dead = PoseClip.Hold("civilian dead", new Pose()
            .Move(Hips, 0f, -0.78f, 0.1f).Turn(Hips, 90, 0, 0)
            .Turn(Head, -20, 0, 30)
            .Turn(ArmLeft, -160, 0, -20).Turn(ArmRight, -20, 0, 15)
            .Turn(LegLeft, 5, 0, -8).Turn(LegRight, -5, 0, 8));

        return new AnimationGraphBuilder("Civilian")
            .Bool(IsRunning).Bool(IsDead).Trigger(IsEating).Trigger(IsAttacking)
            .State("Idle", idle).State("Run", run).State("Dead", dead)
            .DefaultState("Idle")
            .TransitionFromAny("Dead", 0.4f, AnimationCondition.IsTrue(IsDead))
            .Transition("Dead", "Idle", 0.3f, AnimationCondition.IsFalse(IsDead))
            .Transition("Idle", "Run", 0.15f, AnimationCondition.IsTrue(IsRunning))
            .Transition("Run", "Idle", 0.25f, AnimationCondition.IsFalse(IsRunning))
            .Build();
    }

    private static AnimationGraph BuildHandPointer()
    {
        // Screen pixels: the pressed hand dips, tilts and shrinks a little, like a finger pushing glass.
        var up = PoseClip.Hold("hand up", new Pose().Move(HandPart, 0, 0, 0).Turn(HandPart, 0, 0, 0).Scale(HandPart, 1f));
        var down = PoseClip.Hold("hand down", new Pose().Move(HandPart, 0, -14, 0).Turn(HandPart, 0, 0, -8).Scale(HandPart, 0.88f));
        // No fades: the tutorial runs this at time scale 0, where a fade would never move.
        return new AnimationGraphBuilder("HandPointer")
            .Bool(ThumbDown)
            .State("Up", up).State("Down", down)
            .Transition("Up", "Down", 0f, AnimationCondition.IsTrue(ThumbDown))
            .Transition("Down", "Up", 0f, AnimationCondition.IsFalse(ThumbDown))
            .Build();
    }

    private static AnimationGraph BuildButton()
    {
        var disabled = PoseClip.Hold("button disabled", new Pose().Scale(Pose.OwnObject, 0.94f));
        // The pop starts at full size, so a button unlocked just before time stops still looks ready.
        var pop = new PoseClip("button pop", 0.36f, loops: false,
            new PoseKey(0f, new Pose().Scale(Pose.OwnObject, 1f)),
            new PoseKey(0.12f, new Pose().Scale(Pose.OwnObject, 1.18f)),
            new PoseKey(0.36f, new Pose().Scale(Pose.OwnObject, 1f)));
        var pulse = new PoseClip("button pulse", 1.2f, loops: true,
            new PoseKey(0f, new Pose().Scale(Pose.OwnObject, 1f)),
            new PoseKey(0.6f, new Pose().Scale(Pose.OwnObject, 1.06f)));
        return new AnimationGraphBuilder("Button")
            .Bool(Enable)
            .State("Disabled", disabled).State("Pop", pop).State("Pulse", pulse)
            .Transition("Disabled", "Pop", 0f, AnimationCondition.IsTrue(Enable))
            .TransitionAfter("Pop", "Pulse", 1f, 0f)
            .TransitionFromAny("Disabled", 0.15f, AnimationCondition.IsFalse(Enable))
            .Build();
    }

    /// <summary>
    /// One key of a run cycle. <paramref name="phase"/> 1: left leg forward, -1: right leg forward, 0: legs passing.
    /// Arms swing against the legs by <paramref name="armSwing"/> about <paramref name="armBase"/>.
    /// </summary>
    private static PoseKey Stride(float time, float phase, float torsoPitch, float armBase, float armSwing, float legSwing, float bob) =>
        new(time, new Pose()
            .Move(Hips, 0f, bob, 0f)
            .Turn(Torso, torsoPitch, 6f * phase, 0f)
            .Turn(Head, -torsoPitch * 0.4f, -4f * phase, 0f)
            .Turn(ArmLeft, armBase + armSwing * phase, 0f, -6f)
            .Turn(ArmRight, armBase - armSwing * phase, 0f, 6f)
            .Turn(LegLeft, -legSwing * phase, 0f, 0f)
            .Turn(LegRight, legSwing * phase, 0f, 0f));
}
