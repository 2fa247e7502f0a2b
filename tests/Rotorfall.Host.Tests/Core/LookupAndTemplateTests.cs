/*
 * Checks how behaviours are found, within one subtree or across loaded scenes, and how templates
 * build new objects. The lookup tests fix both the order of the results and the effect of inactive
 * objects and disabled behaviours. The template tests pass a builder to Template and let
 * Instantiate run it, then look at the placement, the active flag and the creation count of the
 * copy.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class LookupAndTemplateTests
{
    private interface IMarked
    {
    }

    private sealed class Marked : Behaviour, IMarked
    {
    }

    private sealed class Root : Behaviour
    {
        /// <summary>
        /// Tells a copy that was merely built (0) from one whose creation moment has run (1).
        /// </summary>
        public int CreatedCount;

        protected override void OnCreate() => CreatedCount++;
    }

    private sealed class DerivedRoot : Behaviour
    {
    }

    [Fact]
    public void SubtreeLookupIsDepthFirst_AndSkipsInactiveUnlessAsked()
    {
        using var f = new HostFixture();
        var top = f.Host.CreateObject("top");
        var a = top.CreateChild("a");
        var a1 = a.CreateChild("a1").AddBehaviour<Marked>();
        var b = top.CreateChild("b");
        var b1 = b.AddBehaviour<Marked>();
        var hidden = top.CreateChild("hidden");
        var h1 = hidden.AddBehaviour<Marked>();
        hidden.SetActive(false);

        // Everything under a comes before b, and h1 is left out because its object is switched
        // off.
        Assert.Equal(new[] { a1, b1 }, top.GetBehavioursInChildren<Marked>());
        Assert.Equal(new object[] { a1, b1, h1 }, top.GetBehavioursInChildren<IMarked>(includeInactive: true));
        Assert.Same(a1, top.GetBehaviourInChildren<IMarked>());
        // The starting object is held to the same rule: a search from an inactive object finds
        // nothing, even on itself, unless inactive ones are asked for.
        Assert.Null(hidden.GetBehaviourInChildren<Marked>());
        Assert.Same(h1, hidden.GetBehaviourInChildren<Marked>(includeInactive: true));
    }

    [Fact]
    public void FindingAcrossScenesReturnsActiveEnabledBehaviours_KeptObjectsFirstThenLoadOrder()
    {
        using var f = new HostFixture();
        f.Host.Scenes.Register("Second", s => s.CreateObject("in-second").AddBehaviour<Marked>());
        f.Host.Scenes.LoadAsync("Second", LoadSceneMode.Additive);
        f.Test.Step();
        // Created after the second scene was loaded, yet expected ahead of its object, so results
        // follow scene load order and not creation order.
        var inFirst = f.Add<Marked>("in-first");
        var disabled = f.Add<Marked>("disabled");
        disabled.Enabled = false;
        var kept = f.Add<Marked>("kept");
        // Made last but found first, because kept objects come before those of the scenes.
        kept.SceneObject.KeepAcrossLoads();

        var found = new List<IMarked>();
        f.Host.FindBehaviours(found);

        Assert.Equal(3, found.Count);
        Assert.Same(kept, found[0]);
        Assert.Same(inFirst, found[1]);
        Assert.Equal("in-second", ((Behaviour)found[2]).Name);
        Assert.Same(kept, f.Host.FindBehaviour<IMarked>());
        // With the kept object inactive, the search falls through to the next match.
        kept.SceneObject.SetActive(false);
        Assert.Same(inFirst, f.Host.FindBehaviour<Marked>());
        Assert.Null(f.Host.FindBehaviour<Root>());
    }

    [Fact]
    public void TemplateCopiesAreFreshTreesAtTheGivenPlacement_WithTheStoredActiveFlag()
    {
        using var f = new HostFixture();
        var builds = 0;
        var template = new Template<Root>("Crate", root =>
        {
            builds++;
            root.CreateChild("lid").AddBehaviour<Marked>();
            return root.AddBehaviour<Root>();
        });
        var parent = f.Host.CreateObject("shelf");
        // The shelf sits at height 10 so that world and local placement differ: were (1, 2, 3)
        // taken as local, the copy would end up at (1, 12, 3).
        parent.Placement.Position = new Vector3(0, 10, 0);

        var first = f.Host.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Placement);
        var second = f.Host.Instantiate(template, new Vector3(4, 5, 6), Rotations.FromEulerDegrees(0, 90, 0));

        // The builder runs once for each Instantiate; no built tree is reused.
        Assert.Equal(2, builds);
        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.Equal(1, first.CreatedCount);
        Assert.Equal(new Vector3(1, 2, 3), first.Placement.Position);
        Assert.Same(parent.Placement, first.Placement.Parent);
        Assert.Equal(typeof(Root), template.RootType);
        Assert.NotNull(second.SceneObject.FindChild("lid"));

        // A template stored as inactive yields a copy that is switched off and whose creation
        // moment has not run.
        var sleeping = new Template<Root>("Sleeping", root => root.AddBehaviour<Root>(), active: false);
        var copy = f.Host.Instantiate(sleeping);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal(0, copy.CreatedCount);
    }

    [Fact]
    public void ATemplateHeldByItsBaseClass_CopiesToItsRootType_UnderTheParent()
    {
        using var f = new HostFixture();
        Template template = new Template<Root>("Crate", root => root.AddBehaviour<Root>(), active: false);
        var parent = f.Host.CreateObject("shelf");

        var copy = f.Host.Instantiate(template, parent.Placement);

        // The base-class call gives a less specific static type, so the exact runtime type is
        // checked here.
        var root = Assert.IsType<Root>(copy);
        Assert.Same(parent.Placement, root.Placement.Parent);
        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Equal(0, root.CreatedCount);
    }

    [Fact]
    public void ATemplateMustBuildExactlyItsRootType()
    {
        using var f = new HostFixture();
        var wrong = new Template<Root>("Wrong", root =>
        {
            root.AddBehaviour<DerivedRoot>();
            // The Root handed back sits on the child x and not on the object passed to the
            // builder, and Instantiate refuses the result.
            return new Template<Root>("inner", r => r.AddBehaviour<Root>()) is { } ? root.CreateChild("x").AddBehaviour<Root>() : null!;
        });
        Assert.Throws<InvalidOperationException>(() => f.Host.Instantiate(wrong));
    }
}
