using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// A character with one part, "Arm", whose offset from rest tells the state apart: Idle leaves it at rest, Run
/// lifts it by 1, Attack (a half-second clip, then back to Idle) lifts it by 2, Dead (from any state) by -1.
/// </summary>
internal sealed class AnimationFixture : IDisposable
{
    public static readonly Vector3 ArmRest = new(0.3f, 1.2f, 0f);

    public AnimationFixture(float runBlend = 0f, Action<AnimationGraphBuilder>? extra = null)
    {
        var builder = new AnimationGraphBuilder("Test")
            .Bool("IsRunning")
            .Bool("IsDead")
            .Trigger("IsAttacking")
            .State("Idle", PoseClip.Hold("idle", new Pose().Move("Arm", 0, 0, 0)))
            .State("Run", PoseClip.Hold("run", new Pose().Move("Arm", 0, 1, 0)))
            .State("Attack", new PoseClip("attack", 0.5f, loops: false, new PoseKey(0f, new Pose().Move("Arm", 0, 2, 0))))
            .State("Dead", PoseClip.Hold("dead", new Pose().Move("Arm", 0, -1, 0)))
            .Transition("Idle", "Run", runBlend, AnimationCondition.IsTrue("IsRunning"))
            .Transition("Run", "Idle", runBlend, AnimationCondition.IsFalse("IsRunning"))
            .Transition("Idle", "Attack", 0f, AnimationCondition.Triggered("IsAttacking"))
            .TransitionAfter("Attack", "Idle", 1f, 0f)
            .TransitionFromAny("Dead", 0f, AnimationCondition.IsTrue("IsDead"));
        extra?.Invoke(builder);
        Graph = builder.Build();

        Character = Host.Host.CreateObject("character");
        Arm = Character.CreateChild("Arm");
        Arm.Placement.LocalPosition = ArmRest;
        Controller = Character.AddBehaviour<AnimationController>();
        Controller.Graph = Graph;
    }

    public HostFixture Host { get; } = new();

    public AnimationGraph Graph { get; }

    public SceneObject Character { get; }

    public SceneObject Arm { get; }

    public AnimationController Controller { get; }

    /// <summary>The arm's lift above its rest position.</summary>
    public float Lift => Arm.Placement.LocalPosition.Y - ArmRest.Y;

    public void Step(float seconds = 0.125f) => Host.Test.Step(seconds);

    public void Dispose() => Host.Dispose();
}
