/*
 * Checks behaviour trees: the life of a task from creation to end, how composites and decorators
 * combine results, and how variables are shared between tasks. Most tests build a tree with
 * NewTree, step the host, and read the tree's LastResult, CompletedRuns and IsRunning.
 * ScriptedTask plays back a list of statuses, one per update, and writes its create, start, status
 * and end lines to a log. Tasks given the same log can therefore be checked for their order
 * against each other.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class BehaviourTreeTests
{
    private const TaskStatus R = TaskStatus.Running;
    private const TaskStatus S = TaskStatus.Success;
    private const TaskStatus F = TaskStatus.Failure;

    /// <summary>
    /// The callback receives the tree so that a test can add variables before the tasks that use
    /// them exist. On an active object, assigning Root starts the tree at once and creates its
    /// tasks, before any step. For an inactive start the object is switched off before the
    /// behaviour is added. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (HostFixture Fixture, BehaviourTree Tree) NewTree(Func<BehaviourTree, TreeTask> build, bool startActive = true)
    {
        var f = new HostFixture();
        var o = f.Host.CreateObject("zombie");
        if (!startActive) o.SetActive(false);
        var tree = o.AddBehaviour<BehaviourTree>();
        tree.Root = build(tree);
        return (f, tree);
    }

    /// <summary>
    /// A sequence stops at its first failure and a selector at its first success; in those rows the
    /// second child must never be updated.
    /// </summary>
    [Theory]
    // composite, first child's result, second child's result, tree result, second child updated
    [InlineData("sequence", S, S, S, true)]
    [InlineData("sequence", S, F, F, true)]
    [InlineData("sequence", F, S, F, false)]
    [InlineData("selector", F, S, S, true)]
    [InlineData("selector", F, F, F, true)]
    [InlineData("selector", S, F, S, false)]
    public void CompositesRunChildrenInOrderWithinOneUpdate_UntilTheResultIsKnown(string kind, TaskStatus first, TaskStatus second, TaskStatus result, bool secondRan)
    {
        var log = new List<string>();
        var a = new ScriptedTask("a", log, first);
        var b = new ScriptedTask("b", log, second);
        var (f, tree) = NewTree(_ => kind == "sequence" ? new SequenceTask { a, b } : new SelectorTask { a, b });
        // The fixture arrives in a tuple, so it is handed to a using declaration here to be
        // disposed when the test ends.
        using var _ = f;

        f.Test.Step();
        Assert.Equal(result, tree.LastResult);
        Assert.False(tree.IsRunning); // no restart by default
        Assert.Equal(secondRan ? 1 : 0, b.Updates);
        // Further steps must not run a finished tree again, so the counts stay at one.
        f.Test.Steps(3);
        Assert.Equal(1, a.Updates);
        Assert.Equal(1, tree.CompletedRuns);
    }

    [Fact]
    public void EmptyCompositesHaveTheirNeutralResult()
    {
        // An empty sequence succeeds, so the selector succeeds with its first child.
        var (f, tree) = NewTree(_ => new SelectorTask(new SequenceTask(), new SequenceTask()));
        using var _ = f;
        f.Test.Step();
        Assert.Equal(S, tree.LastResult);
        // Assigning a new root after the run has finished starts the tree again with it.
        tree.Root = new SelectorTask();
        f.Test.Step();
        Assert.Equal(F, tree.LastResult);
    }

    [Fact]
    public void ARunningTaskIsUpdatedOnceAFrame_StartedAndEndedOnce_WithItsOwnerAtHand()
    {
        var log = new List<string>();
        var walk = new ScriptedTask("walk", log, R, R, R, S);
        var after = new ScriptedTask("after", log, S);
        var (f, tree) = NewTree(_ => new SequenceTask { walk, after });
        using var _ = f;

        Assert.Equal(new[] { "walk create", "after create" }, log); // created when the tree starts, before any update
        Assert.Same(tree.SceneObject, walk.OwnerSeenAtCreation);
        Assert.Same(tree.SceneObject.Placement, walk.Placement);
        f.Test.Steps(3);
        Assert.True(walk.IsRunning);
        Assert.Equal(R, walk.LastStatus);
        // The fourth update succeeds, and the sequence then starts, updates and ends the next
        // child within the same step.
        f.Test.Step();
        Assert.Equal(new[]
        {
            "walk create", "after create",
            "walk start", "walk Running", "walk Running", "walk Running", "walk Success", "walk end",
            "after start", "after Success", "after end",
        }, log);
        Assert.Equal(S, tree.LastResult);
    }

    /// <summary>
    /// A script that runs out keeps giving its last status, so a lone S succeeds on every run. With
    /// S, F, S and a count of 3, the failure is just one of the three runs, unless failures end the
    /// repeat: then it fails in frame 2 after two runs. A count of 0 succeeds in the first frame
    /// without starting the child.
    /// </summary>
    [Theory]
    // child results, count, end on failure, frames until done, repeat result, child runs
    [InlineData(new[] { S }, 3, false, 3, S, 3)]
    [InlineData(new[] { R, S }, 2, false, 3, S, 2)] // the script runs on: R, S, then S
    [InlineData(new[] { S, F, S }, 3, false, 3, S, 3)]
    [InlineData(new[] { S, F, S }, 3, true, 2, F, 2)]
    [InlineData(new[] { S }, 0, false, 1, S, 0)]
    public void RepeatRunsItsChildTheGivenNumberOfTimes_OneRunAFrameAtMost(TaskStatus[] results, int count, bool endOnFailure, int frames, TaskStatus expected, int runs)
    {
        var log = new List<string>();
        var child = new ScriptedTask("child", log, results);
        var repeat = new RepeatTask(child, count, endOnFailure);
        var (f, tree) = NewTree(_ => repeat);
        using var _ = f;

        // Stopping one frame short and finding no result pins the finish to the exact frame; with
        // one frame expected, nothing is stepped here.
        f.Test.Steps(frames - 1);
        Assert.Null(tree.LastResult);
        f.Test.Step();
        Assert.Equal(expected, tree.LastResult);
        Assert.Equal(runs, log.Count(l => l == "child start"));
        Assert.Equal(runs, repeat.Runs);
    }

    [Fact]
    public void RepeatWithoutCountGoesOnForEver_AndUntilFailureEndsAtTheFirstFailure()
    {
        var log = new List<string>();
        var forever = new ScriptedTask("forever", log, S);
        var untilFailure = new ScriptedTask("until", log, S, S, R, S, F);
        var (f, tree) = NewTree(_ => new SequenceTask(new UntilFailureTask(untilFailure), new RepeatTask(forever)));
        using var _ = f;

        f.Test.Steps(4);
        // S, S, R, S take one step each: a success makes the task run its child again in the next
        // step, and Running simply carries on.
        Assert.Equal(4, untilFailure.Updates);
        Assert.Equal(0, forever.Updates);
        f.Test.Step(); // the failure ends the first step; the sequence goes on within the update
        Assert.Equal(1, forever.Updates);
        f.Test.Steps(100);
        Assert.Equal(5, untilFailure.Updates);
        // One update in the step where the failure came, then one in each of the 100 steps after
        // it.
        Assert.Equal(101, forever.Updates);
        Assert.True(tree.IsRunning);
        Assert.Null(tree.LastResult);
    }

    /// <summary>
    /// Running is passed through unchanged, so the tree goes on and has no result yet.
    /// </summary>
    [Theory]
    [InlineData(S, F)]
    [InlineData(F, S)]
    [InlineData(R, null)]
    public void InverterSwapsSuccessAndFailure(TaskStatus child, TaskStatus? expected)
    {
        var (f, tree) = NewTree(_ => new InverterTask(new ScriptedTask("x", new List<string>(), child)));
        using var _ = f;
        f.Test.Step();
        Assert.Equal(expected, tree.LastResult);
        Assert.Equal(expected == null, tree.IsRunning);
    }

    [Fact]
    public void RestartWhenCompleteStartsOverNextFrame_AndCanResetTheVariables()
    {
        var log = new List<string>();
        // The callback assigns this while NewTree runs, before anything reads it.
        SharedInt counter = null!;
        var (f, tree) = NewTree(t =>
        {
            counter = t.AddVariable("count", new SharedInt(10));
            return new SequenceTask(new ScriptedTask("a", log, S), new Counting(counter));
        });
        using var _ = f;
        tree.RestartWhenComplete = true;

        f.Test.Steps(3);
        Assert.Equal(3, tree.CompletedRuns);
        Assert.Equal(3, log.Count(l => l == "a start"));
        // The starting value of 10 plus one for each of three runs: variables keep their values
        // across restarts by default.
        Assert.Equal(13, counter.Value);
        // Tasks are created once per tree and only started again for each run.
        Assert.Equal(1, log.Count(l => l == "a create"));

        tree.ResetVariablesOnRestart = true;
        f.Test.Steps(2);
        // Without resets the two runs would have reached 15, and with a single reset 12.
        Assert.Equal(11, counter.Value); // back to 10 before each run, then counted once
        Assert.True(tree.IsRunning);
    }

    /// <summary>
    /// Holds the same variable object as the test, so each increment shows through the test's own
    /// reference.
    /// </summary>
    private sealed class Counting(SharedInt counter) : ActionTask
    {
        protected override TaskStatus OnUpdate()
        {
            counter.Value++;
            return TaskStatus.Success;
        }
    }

    [Fact]
    public void VariablesAreFoundByName_AndTasksBoundToOneVariableShareIt()
    {
        // An empty root stands in until the variable exists, as the real root needs it in its
        // constructor. The root can still be replaced before the first step.
        var (f, tree) = NewTree(_ => new SequenceTask());
        using var _ = f;
        var target = tree.AddVariable("_target", new SharedVector3());
        var writer = new Writes(target, new Vector3(1f, 2f, 3f));
        tree.Root = writer;
        f.Test.Step();

        Assert.Same(target, tree.GetVariable("_target"));
        Assert.Equal(new Vector3(1f, 2f, 3f), tree.GetVariable<SharedVector3>("_target")!.Value);
        Assert.Equal(new Vector3(1f, 2f, 3f), tree.GetVariable("_target")!.BoxedValue);
        Assert.Equal("_target", target.Name);
        Assert.True(target.IsShared);
        Assert.Null(tree.GetVariable("_Target")); // case-sensitive
        Assert.Null(tree.GetVariable<SharedFloat>("missing"));
        // A missing name gives null, but a name that exists with another type throws, so a
        // mismatch is not mistaken for absence.
        Assert.Throws<ArgumentException>(() => tree.GetVariable<SharedFloat>("_target"));
        Assert.Throws<ArgumentException>(() => tree.AddVariable("_target", new SharedVector3()));
        // A variable that already belongs to the tree cannot be added under a second name.
        Assert.Throws<ArgumentException>(() => tree.AddVariable("other", target));
        // BoxedValue takes an object, so the type is checked at run time; a float does not fit a
        // Vector3 variable.
        Assert.Throws<ArgumentException>(() => target.BoxedValue = 4f);
    }

    /// <summary>
    /// Writes through the variable it was given, which is how the value becomes visible to a lookup
    /// by name on the tree.
    /// </summary>
    private sealed class Writes(SharedVector3 into, Vector3 value) : ActionTask
    {
        protected override TaskStatus OnUpdate()
        {
            into.Value = value;
            return TaskStatus.Success;
        }
    }

    private sealed class Critter
    {
    }

    /// <summary>
    /// The conversion is declared on this type because one on the generic base could only produce
    /// the base type.
    /// </summary>
    private sealed class SharedCritter : SharedVariable<Critter?>
    {
        public static implicit operator SharedCritter(Critter? value) => new() { Value = value };
    }

    [Fact]
    public void ImplicitConversionsWrapAValueInANewVariable()
    {
        using var f = new HostFixture();
        var placement = f.Host.CreateObject().Placement;
        var critter = new Critter();

        SharedVector3 v = new Vector3(1f, 0f, -1f);
        SharedFloat x = 0.1f;
        SharedInt n = 7;
        SharedBool b = true;
        SharedPlacement p = placement;
        SharedCritter c = critter;
        SharedFloat other = 0.1f;

        Assert.Equal(new Vector3(1f, 0f, -1f), v.Value);
        Assert.Equal(0.1f, x.Value);
        Assert.Equal(7, n.Value);
        Assert.True(b.Value);
        // Reference values are held as they are, so the same instance comes back out.
        Assert.Same(placement, p.Value);
        Assert.Same(critter, c.Value);
        Assert.NotSame(x, other); // each conversion is a fresh variable, unnamed
        Assert.Null(x.Name);
        Assert.False(x.IsShared);
    }

    [Fact]
    public void TheTreeStopsWhileItsOwnerIsInactive_AndStartsAfreshOnReactivation()
    {
        var log = new List<string>();
        // The single status repeats, so the task runs until something from outside stops it.
        var walk = new ScriptedTask("walk", log, R);
        var (f, tree) = NewTree(_ => new SequenceTask { walk });
        using var _ = f;
        f.Test.Steps(3);

        tree.SceneObject.SetActive(false);
        Assert.Contains("walk end", log); // cut short inside the call
        Assert.False(walk.IsRunning);
        f.Test.Steps(5);
        // The five steps while inactive add nothing to the three updates before them.
        Assert.Equal(3, walk.Updates);

        tree.SceneObject.SetActive(true);
        f.Test.Steps(2);
        Assert.Equal(5, walk.Updates);
        // Reactivation starts the task a second time but does not create it again.
        Assert.Equal(2, log.Count(l => l == "walk start"));
        Assert.Equal(1, log.Count(l => l == "walk create"));

        // Switching off the behaviour alone, with its object still active, stops the updates too.
        tree.Enabled = false;
        f.Test.Steps(2);
        Assert.Equal(5, walk.Updates);
    }

    [Fact]
    public void WithPauseWhenDeactivatedTheTreeHoldsAndCarriesOn()
    {
        var log = new List<string>();
        var walk = new ScriptedTask("walk", log, R, R, R, S);
        var (f, tree) = NewTree(_ => walk);
        using var _ = f;
        // Must be set before the object is deactivated, as it decides whether the running task is
        // ended or held.
        tree.PauseWhenDeactivated = true;
        f.Test.Steps(2);

        tree.SceneObject.SetActive(false);
        f.Test.Steps(5);
        tree.SceneObject.SetActive(true);
        f.Test.Steps(2);

        // The script resumes at its third status. There is one start, and the only end comes after
        // the success, so neither switching off nor on touched the task.
        Assert.Equal(new[] { "walk create", "walk start", "walk Running", "walk Running", "walk Running", "walk Success", "walk end" }, log);
        Assert.Equal(S, tree.LastResult);
    }

    [Fact]
    public void ATreeOnAnInactiveObjectWaitsForItsActivation()
    {
        var log = new List<string>();
        // Even creation waits: the log stays empty through three steps while the object is
        // inactive.
        var (f, tree) = NewTree(_ => new ScriptedTask("idle", log, R), startActive: false);
        using var _ = f;
        f.Test.Steps(3);
        Assert.Empty(log);
        tree.SceneObject.SetActive(true);
        f.Test.Step();
        Assert.Equal(new[] { "idle create", "idle start", "idle Running" }, log);
    }

    [Fact]
    public void ATaskBelongsToOneTree_AndATreesShapeIsFixedOnceStarted()
    {
        var shared = new ScriptedTask("shared", new List<string>(), R);
        var sequence = new SequenceTask { shared };
        // Assigning the root starts this tree at once, so the checks below hold without a single
        // step.
        var (f, _) = NewTree(_ => sequence);
        using var __ = f;
        var second = f.Host.CreateObject("other").AddBehaviour<BehaviourTree>();
        // The task is only a child in the first tree, not its root, yet that is enough to tie it
        // to that tree.
        Assert.Throws<InvalidOperationException>(() => second.Root = shared);
        Assert.Throws<InvalidOperationException>(() => sequence.Add(new ScriptedTask("late", new List<string>(), S)));
        // A task outside a tree has no owner to give, so reading it throws and does not return
        // null.
        Assert.Throws<InvalidOperationException>(() => new ScriptedTask("loose", new List<string>(), S).Owner);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RepeatTask(shared, -1));
    }
}
