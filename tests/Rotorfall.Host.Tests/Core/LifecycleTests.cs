/*
 * Checks when a host calls the lifecycle hooks of its behaviours and when activity flags and
 * existence change. Most tests register a scene, load it, step one frame so that it is in place,
 * then act on an object and step again. Probe writes each hook into a journal, and the tests
 * compare that journal with the expected order. Where timing matters, the journal or Exists is
 * read before the next step, which separates work done inside a call from work left to the end of
 * the frame.
 */
using Rotorfall.Host.Testing;

namespace Rotorfall.Host.Tests;

public class LifecycleTests
{
    /// <summary>Each case sets up a probe in a loaded scene, acts on it, and lists the moments seen.</summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "load and run one frame", new[] { "create", "activate", "first-frame", "frame", "after-frame" } },
        { "inactive object activated", new[] { "create", "activate", "|", "first-frame", "frame", "after-frame" } },
        { "disabled behaviour enabled", new[] { "create", "|", "activate", "first-frame", "frame", "after-frame" } },
        { "deactivated and reactivated", new[] { "create", "activate", "first-frame", "frame", "after-frame", "|", "deactivate", "activate", "|", "frame", "after-frame" } },
        { "destroyed", new[] { "create", "activate", "first-frame", "frame", "after-frame", "|", "frame", "after-frame", "deactivate", "destroy" } },
        { "destroyed before ever active", new[] { "|" } },
        { "quit", new[] { "create", "activate", "first-frame", "frame", "after-frame", "|", "quit" } },
    };

    /// <summary>
    /// The bar in an expected list is written by the test, not by the probe. It parts the moments
    /// before an action from those after it, so a hook that runs too early or too late lands on the
    /// wrong side. A new case needs both a row in Cases and a branch in the switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void MomentsRunInOrder(string scenario, string[] expected)
    {
        using var test = new TestHost();
        var host = test.Host;
        // Filled in by the scene's builder, so it stays null until the scene has been built.
        Probe probe = null!;
        host.Scenes.Register("S", scene =>
        {
            var o = scene.CreateObject("probe");
            probe = o.AddBehaviour<Probe>();
            // Creation must wait until the builder is done. If AddBehaviour ran it at once here,
            // the case destroyed before ever active would show a create, yet its journal holds
            // only the bar.
            if (scenario is "inactive object activated" or "destroyed before ever active") o.SetActive(false);
            // Disabling holds back activation and the frame hooks but not creation, so create
            // still comes before the bar.
            if (scenario == "disabled behaviour enabled") probe.Enabled = false;
        });
        host.Scenes.LoadAsync("S");

        switch (scenario)
        {
            case "load and run one frame":
                test.Step();
                break;
            case "inactive object activated":
                test.Step();
                probe.SceneObject.SetActive(true);
                probe.Journal.Add("|"); // creation and activation ran inside the call
                test.Step();
                break;
            case "disabled behaviour enabled":
                test.Step();
                probe.Journal.Add("|");
                probe.Enabled = true;
                test.Step();
                break;
            case "deactivated and reactivated":
                test.Step();
                probe.Journal.Add("|");
                // Both hooks run inside these calls, before the second bar. The first-frame moment
                // is not repeated on the next step.
                probe.SceneObject.SetActive(false);
                probe.SceneObject.SetActive(true);
                probe.Journal.Add("|");
                test.Step();
                break;
            case "destroyed":
                test.Step();
                probe.Journal.Add("|");
                // Destruction is deferred: the object still gets its frame and after-frame moments
                // in the next step, then deactivate and destroy.
                probe.SceneObject.Destroy();
                Assert.Equal("|", probe.Journal[^1]); // nothing until the end of the frame
                test.Step();
                break;
            case "destroyed before ever active":
                test.Step();
                probe.Journal.Add("|");
                // An object that was never active was never created in the lifecycle sense, so it
                // gets no destroy moment either.
                probe.SceneObject.Destroy();
                test.Step();
                break;
            case "quit":
                test.Step();
                probe.Journal.Add("|");
                // The quit moment comes inside this call, without another step.
                host.Quit();
                break;
        }
        Assert.Equal(expected, probe.Journal);
    }

    [Fact]
    public void ActivatingAParentWakesTheWholeSubtreeInsideTheCall_AllFlagsFirst()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        Probe parent = null!, child = null!, grandchild = null!;
        test.Host.Scenes.Register("S", scene =>
        {
            var p = scene.CreateObject("parent");
            // Switched off before anything is added below it, so the whole subtree sleeps through
            // the load.
            p.SetActive(false);
            parent = p.AddBehaviour<Probe>();
            var c = p.CreateChild("child");
            child = c.AddBehaviour<Probe>();
            grandchild = c.CreateChild("grandchild").AddBehaviour<Probe>();
            // One shared journal shows the order across the three probes. It must be swapped in
            // before creation, or the first moments would land in each probe's own list.
            foreach (var (probe, tag) in new[] { (parent, "p"), (child, "c"), (grandchild, "g") }) { probe.Journal = journal; probe.Tag = tag; }
        });
        test.Host.Scenes.LoadAsync("S");
        test.Step();
        Assert.Empty(journal);

        parent.SceneObject.SetActive(true);

        // Each object finishes create and activate before its child starts.
        Assert.Equal(new[] { "p:create", "p:activate", "c:create", "c:activate", "g:create", "g:activate" }, journal);
        // The parent's creation moment already saw its grandchild active.
        Assert.True(grandchild.SawActiveOnCreate);
        Assert.True(grandchild.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesChildrenButKeepsTheirOwnFlags()
    {
        using var test = new TestHost();
        SceneObject parent = null!, child = null!;
        test.Host.Scenes.Register("S", scene =>
        {
            parent = scene.CreateObject("parent");
            child = parent.CreateChild("child");
        });
        test.Host.Scenes.LoadAsync("S");
        test.Step();
        parent.SetActive(false);
        // ActiveInHierarchy also depends on the ancestors, while ActiveSelf is the object's own
        // flag and is left alone, so the child can come back with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void AddingABehaviourToALiveObjectRunsItsCreationAtOnce_AndToAnInactiveOneWaits()
    {
        using var test = new TestHost();
        test.Host.Scenes.Register("S", _ => { });
        test.Host.Scenes.LoadAsync("S");
        test.Step();
        var live = test.Host.CreateObject("live").AddBehaviour<Probe>();
        // No step is taken in between: in a loaded scene, AddBehaviour itself runs both moments.
        Assert.Equal(new[] { "create", "activate" }, live.Journal);

        var sleeping = test.Host.CreateObject("sleeping");
        sleeping.SetActive(false);
        var waiting = sleeping.AddBehaviour<Probe>();
        Assert.Empty(waiting.Journal);
    }

    [Fact]
    public void DestroyedObjectsAndBehavioursSayTheyNoLongerExist()
    {
        using var test = new TestHost();
        test.Host.Scenes.Register("S", _ => { });
        test.Host.Scenes.LoadAsync("S");
        test.Step();
        var parent = test.Host.CreateObject("parent");
        var child = parent.CreateChild("child");
        var behaviour = child.AddBehaviour<Probe>();
        var lone = test.Host.CreateObject("lone").AddBehaviour<Probe>();

        parent.Destroy();
        // This destroys only the behaviour, whereas the call above destroys an object with
        // everything under it.
        lone.Destroy();
        Assert.True(child.Exists && behaviour.Exists && lone.Exists);
        // Until the frame ends, a destroyed root can still be found by name.
        Assert.Equal(parent, test.Host.Scenes.ActiveScene!.FindRoot("parent"));

        test.Step();
        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        Assert.False(behaviour.Exists);
        Assert.False(lone.Exists);
        // The object that carried the destroyed behaviour lives on without it.
        Assert.True(lone.SceneObject.Exists);
        Assert.Null(lone.SceneObject.GetBehaviour<Probe>());
        Assert.Null(test.Host.Scenes.ActiveScene!.FindRoot("parent"));
    }
}
