using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// Poses are written side by side on the host's workers. A crowd of characters switching and blending states, some
/// with a part posed by two controllers or a posed part under another's, must come out the same to the last bit on a
/// host without workers and on one with several, frame by frame.
/// </summary>
public class AnimationWorkersTests
{
    private const int Characters = 60;

    private static readonly AnimationGraph Body = new AnimationGraphBuilder("Body")
        .Bool("IsRunning")
        .Trigger("IsAttacking")
        .State("Idle", new PoseClip("idle", 1.3f, loops: true,
            new PoseKey(0f, new Pose().Move("Arm", 0, 0, 0).Turn("Leg", 0, 0, 0)),
            new PoseKey(0.6f, new Pose().Move("Arm", 0, 0.2f, 0).Turn("Leg", 10, 0, 0))))
        .State("Run", new PoseClip("run", 0.7f, loops: true,
            new PoseKey(0f, new Pose().Move("Arm", 0.1f, 1, 0).Turn("Leg", -30, 0, 0).Scale(Pose.OwnObject, 1f)),
            new PoseKey(0.35f, new Pose().Move("Arm", -0.1f, 1, 0).Turn("Leg", 30, 5, 0).Scale(Pose.OwnObject, 1.1f))))
        .State("Attack", new PoseClip("attack", 0.5f, loops: false, new PoseKey(0f, new Pose().Move("Arm", 0, 2, 0.5f))))
        .Transition("Idle", "Run", 0.3f, AnimationCondition.IsTrue("IsRunning"))
        .Transition("Run", "Idle", 0.2f, AnimationCondition.IsFalse("IsRunning"))
        .TransitionFromAny("Attack", 0.1f, AnimationCondition.Triggered("IsAttacking"))
        .TransitionAfter("Attack", "Idle", 1f, 0.25f)
        .Build();

    // On the arm itself: turns it, while the body moves it.
    private static readonly AnimationGraph Wave = new AnimationGraphBuilder("Wave")
        .State("Wave", new PoseClip("wave", 0.9f, loops: true,
            new PoseKey(0f, new Pose().Turn(Pose.OwnObject, 0, 0, -20)),
            new PoseKey(0.45f, new Pose().Turn(Pose.OwnObject, 0, 0, 20))))
        .Build();

    // On the hand under the arm: its own part, under a part the body poses.
    private static readonly AnimationGraph Grip = new AnimationGraphBuilder("Grip")
        .State("Grip", new PoseClip("grip", 0.4f, loops: true,
            new PoseKey(0f, new Pose().Scale(Pose.OwnObject, 1f)), new PoseKey(0.2f, new Pose().Scale(Pose.OwnObject, 0.8f))))
        .Build();

    private sealed class Crowd : IDisposable
    {
        public readonly HostFixture Host;
        public readonly List<AnimationController> Bodies = new();
        public readonly List<Placement> Parts = new();

        public Crowd(int workers)
        {
            Host = new HostFixture(workers);
            Host.Host.Animation.PosesPerChunk = 2;
            Host.Host.Animation.PosesPerWorker = 5;
            for (var i = 0; i < Characters; i++)
            {
                var character = Host.Host.CreateObject($"character {i}");
                var arm = character.CreateChild("Arm");
                arm.Placement.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
                var leg = character.CreateChild("Leg");
                var hand = arm.CreateChild("Hand");
                var body = character.AddBehaviour<AnimationController>();
                body.RandomStartPhase = true;
                body.Graph = Body;
                Bodies.Add(body);
                if (i % 5 == 0) arm.AddBehaviour<AnimationController>().Graph = Wave;
                if (i % 3 == 0) hand.AddBehaviour<AnimationController>().Graph = Grip;
                Parts.AddRange(new[] { character.Placement, arm.Placement, leg.Placement, hand.Placement });
            }
        }

        public void Script(int frame)
        {
            for (var i = 0; i < Characters; i++)
            {
                var body = Bodies[i];
                if ((frame + i) % 37 == 0) body.SetBool("IsRunning", !body.GetBool("IsRunning"));
                if ((frame * 3 + i) % 53 == 0) body.SetTrigger("IsAttacking");
                if (frame % 41 == 0 && i % 7 == frame % 7) body.Speed = 0.5f + (i % 4) * 0.5f;
            }
            if (frame % 60 == 30)
            {
                // One leaves, and comes back with its pose reset.
                var body = Bodies[frame / 60 % Characters];
                body.SceneObject.SetActive(false);
                body.SceneObject.SetActive(true);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void EveryPartIsPosedExactlyAsOnTheFramesOwnThread()
    {
        using var serial = new Crowd(0);
        using var parallel = new Crowd(3);
        var attacks = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            serial.Script(frame);
            parallel.Script(frame);
            serial.Host.Test.Step(1f / 60f);
            parallel.Host.Test.Step(1f / 60f);
            for (var i = 0; i < serial.Parts.Count; i++)
            {
                Placement a = serial.Parts[i], b = parallel.Parts[i];
                if (a.LocalPosition != b.LocalPosition || a.LocalRotation != b.LocalRotation || a.LocalScale != b.LocalScale
                    || a.WorldMatrix != b.WorldMatrix)
                    Assert.Fail($"frame {frame}, part {i} ({a.SceneObject.Name}): {a.LocalPosition} {a.LocalRotation} against {b.LocalPosition} {b.LocalRotation}");
            }
            for (var i = 0; i < Characters; i++) Assert.Equal(serial.Bodies[i].CurrentStateName, parallel.Bodies[i].CurrentStateName);
            attacks += serial.Bodies.Count(b => b.IsInState("Attack"));
        }
        Assert.True(attacks > 0);
        Assert.Equal(0, serial.Host.Host.Workers.StartedCount);
        Assert.Equal(3, parallel.Host.Host.Workers.StartedCount);

        // The arm posed by both the body and its own wave shows both: the body's lift and the wave's turn.
        var arm = serial.Parts[1];
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
        Assert.True(arm.LocalPosition.Y > 1.2f, $"the arm stands at {arm.LocalPosition}");
    }
}
