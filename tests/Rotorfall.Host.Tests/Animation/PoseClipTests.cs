/*
 * Checks keyframed pose clips and the builder that assembles them into animation graphs. The clip
 * tests go through SampleLift or a track of their own: a clip builds a track for a list of part
 * names, and sampling it at a time fills one transform per name. Swing supplies the shared clip.
 * Mistakes that need the whole graph to be seen are expected as InvalidOperationException naming
 * the graph, while those one call can judge come as ArgumentException.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class PoseClipTests
{
    /// <summary>
    /// The output has one slot because one part name is asked for; slots follow the order of the
    /// names.
    /// </summary>
    private static float SampleLift(PoseClip clip, float time)
    {
        var track = clip.BuildTrack(new[] { "Leg" });
        var output = new PartTransform[1];
        track.Sample(time, output);
        return output[0].Offset.Y;
    }

    /// <summary>
    /// The last key sits at 0.5 s, halfway through the 1 s length, so the two kinds of clip differ
    /// after it. At 1.5 s a looping clip is back at 1.5 - 1 = 0.5 s and gives a lift of 1.
    /// </summary>
    private static PoseClip Swing(bool loops) => new("swing", 1f, loops,
        new PoseKey(0f, new Pose().Move("Leg", 0, 0, 0)),
        new PoseKey(0.5f, new Pose().Move("Leg", 0, 1, 0)));

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(true, 1f, 0f)] // wrapped round to the first key
    [InlineData(true, 1.5f, 1f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 3f, 1f)] // held on the last key
    public void KeysAreHitExactlyAndTheEndsWrapOrHold(bool loops, float time, float lift)
    {
        Assert.Equal(lift, SampleLift(Swing(loops), time), 5);
    }

    [Fact]
    public void BetweenKeysTheCurveIsSmoothAndStaysWithinTheKeys()
    {
        var clip = Swing(loops: true);
        var previous = SampleLift(clip, 0f);
        // Adding 0.05f repeatedly rounds, so the last sample may land just beside the key; the
        // small tolerances absorb that but not a real overshoot.
        for (var t = 0.05f; t <= 0.5f; t += 0.05f)
        {
            var now = SampleLift(clip, t);
            Assert.True(now >= previous - 1e-5f, $"at {t}");
            Assert.InRange(now, -1e-5f, 1.00001f);
            previous = now;
        }
    }

    [Fact]
    public void PartsAClipDoesNotNameStayAtRest()
    {
        // Arm comes first although the clip has no key for it, so slot 0 must hold the rest pose
        // and Leg's lift must still land in slot 1.
        var track = Swing(loops: true).BuildTrack(new[] { "Arm", "Leg" });
        var output = new PartTransform[2];
        track.Sample(0.5f, output);
        Assert.Equal(Vector3.Zero, output[0].Offset);
        Assert.Equal(Quaternion.Identity, output[0].Rotation);
        Assert.Equal(1f, output[1].Offset.Y, 5);
    }

    /// <summary>
    /// Each case is a delegate so that it throws inside Assert.Throws and not while the theory data
    /// is being built.
    /// </summary>
    public static TheoryData<string, Func<object>> BadGraphs => new()
    {
        { "unknown target state", () => new AnimationGraphBuilder("G").State("A", Swing(true)).Transition("A", "B", 0f, AnimationCondition.IsTrue("X")).Bool("X").Build() },
        { "unknown parameter", () => new AnimationGraphBuilder("G").State("A", Swing(true)).State("B", Swing(true)).Transition("A", "B", 0f, AnimationCondition.IsTrue("X")).Build() },
        { "trigger tested as a bool", () => new AnimationGraphBuilder("G").Trigger("X").State("A", Swing(true)).State("B", Swing(true)).Transition("A", "B", 0f, AnimationCondition.IsTrue("X")).Build() },
        { "unknown default", () => new AnimationGraphBuilder("G").State("A", Swing(true)).DefaultState("Z").Build() },
        { "no states", () => new AnimationGraphBuilder("G").Bool("X").Build() },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void GraphMistakesAreCaughtWhenTheGraphIsBuilt(string _, Func<object> build)
    {
        // Assert.Throws matches the exact type, so an ArgumentException from one of the builder
        // calls would fail here.
        var error = Assert.Throws<InvalidOperationException>(build);
        Assert.StartsWith("Graph 'G'", error.Message);
    }

    [Fact]
    public void BadClipsAndDuplicateNamesAreRefusedAtOnce()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseClip("c", 1f, loops: true, new PoseKey(1f, new Pose())));
        Assert.Throws<ArgumentException>(() => new PoseClip("c", 1f, loops: false, new PoseKey(0f, new Pose()), new PoseKey(0f, new Pose())));
        // Bools and triggers share one set of parameter names.
        Assert.Throws<ArgumentException>(() => new AnimationGraphBuilder("G").Bool("X").Trigger("X"));
        Assert.Throws<ArgumentException>(() => new AnimationGraphBuilder("G").State("A", Swing(true)).State("A", Swing(true)));
        Assert.Throws<ArgumentException>(() => new AnimationGraphBuilder("G").State("A", Swing(true)).State("B", Swing(true)).Transition("A", "B", 0f));
        Assert.Throws<ArgumentException>(() => new Pose().Move("Leg", float.NaN, 0, 0));
    }
}
