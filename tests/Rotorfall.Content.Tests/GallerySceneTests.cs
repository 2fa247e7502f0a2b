/*
 * Plays the gallery scene headless: each test opens it through SceneLookup, steps the host by hand
 * and reads the outcome back from live behaviours. The blast tests call the director directly,
 * while the panel test taps buttons by name. A zombie blown apart shows up as rigid bodies named
 * BodyPiece, and their number is compared with the mesh renderers the victim carried.
 */
using System.Numerics;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class GallerySceneTests
{
    [Fact]
    public void TheGalleryRunsEveryServiceHeadless()
    {
        using var test = SceneLookup.Open("Gallery");
        var agents = test.Host.Navigation.Agents;
        Assert.NotEmpty(agents);
        Assert.All(agents, a => Assert.True(a.IsOnNavigationMesh));
        // The positions are values copied out before any stepping, so the distance check below
        // measures from where each agent began. The array keeps the order of the agents list,
        // which is how an agent's index finds its own start.
        var start = agents.Select(a => a.Placement.Position).ToArray();

        // 360 steps of a sixtieth make six seconds of play.
        for (var i = 0; i < 60 * 6; i++) test.Step(1f / 60f);

        // The crowd walks, explosions have gone off, crates have fallen.
        Assert.True(agents.Count(a => Vector3.Distance(a.Placement.Position, start[agents.ToList().IndexOf(a)]) > 1f) > agents.Count / 2);
        Assert.True(test.Host.Effects.ParticleCount > 0);
        var pieces = new List<RigidBody>();
        test.Host.FindBehaviours(pieces);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.Placement.Position.Y > -0.5f));
    }

    [Fact]
    public void ThePanelDrivesTheShow_BurstDropFollowAndTag()
    {
        using var test = SceneLookup.Open("Gallery", frames: 70);
        var status = SceneLookup.Find<TextLabel>(test, "Status");
        void Tap(string name) => SceneLookup.Tap(test, name);

        Tap("Burst");
        Assert.StartsWith("Burst ", status.Text);
        Assert.True(test.Host.Effects.ActiveEffects.Length > 1);

        var before = new List<RigidBody>();
        test.Host.FindBehaviours(before);
        Tap("Drop");
        var after = new List<RigidBody>();
        test.Host.FindBehaviours(after);
        // The count is taken as a difference because the scene may already hold bodies when the
        // button is tapped.
        Assert.Equal(before.Count + 7, after.Count);

        var rig = SceneLookup.Find<FollowCamera>(test, "FollowCamera");
        Assert.NotNull(rig.Follow);
        Tap("FollowToggle");
        Assert.Null(rig.Follow);
        Assert.Equal("Camera released", status.Text);

        // Only "!" is typed, so the expected label shows that the rest of the text was already in
        // the entry and the character went on its end.
        Tap("Tag");
        test.Type("!");
        test.Step();
        test.PressKey(Key.Enter);
        test.Step();
        Assert.Equal("PATIENT ZERO!", SceneLookup.Find<WorldLabel>(test, "Zombie").Text);
    }

    [Fact]
    public void ABlastBlowsTheNearestZombieApart_AndItWalksInAgainLater()
    {
        using var test = SceneLookup.Open("Gallery", frames: 10);
        var director = SceneLookup.Find<Gallery.GalleryDirector>(test, "GalleryDirector");
        var victim = test.Host.Navigation.Agents.Last(a => a.Name == "Zombie").SceneObject;
        // Counted while the victim is still whole: the blast must throw one piece for each mesh
        // renderer.
        var parts = victim.GetBehavioursInChildren<MeshRenderer>().Count;
        var pieces = new List<RigidBody>();
        int Pieces()
        {
            test.Host.FindBehaviours(pieces);
            return pieces.Count(p => p.Name == "BodyPiece");
        }

        director.Burst(victim.Placement.Position);
        test.Step();

        Assert.False(victim.ActiveSelf);
        Assert.Equal(parts, Pieces());
        // The extra half second keeps the check clear of the exact moment of return.
        test.StepSeconds(Gallery.GalleryDirector.ReturnSeconds + 0.5f);
        Assert.True(victim.ActiveSelf);
        Assert.True(victim.GetBehaviour<NavigationAgent>()!.IsOnNavigationMesh);
    }

    [Fact]
    public void ThrownPiecesLeaveAtTheEndOfTheirLifetime_AndTheNextBlastThrowsThemAgain()
    {
        using var test = SceneLookup.Open("Gallery", frames: 10);
        var director = SceneLookup.Find<Gallery.GalleryDirector>(test, "GalleryDirector");
        // Only the blasts this test sets off.
        director.Enabled = false;
        var found = new List<RigidBody>();
        HashSet<RigidBody> Pieces()
        {
            found.Clear();
            test.Host.FindBehaviours(found);
            // Each call returns a new set, so thrown keeps its members when the shared list is
            // cleared and refilled later.
            return found.Where(p => p.Name == "BodyPiece").ToHashSet();
        }
        var zombies = test.Host.Navigation.Agents.Where(a => a.Name == "Zombie").Select(a => a.SceneObject).ToList();
        // The last two zombies in agent order. The second blast takes a different victim, so it
        // does not depend on the first one having come back.
        var (first, second) = (zombies[^1], zombies[^2]);
        var parts = first.GetBehavioursInChildren<MeshRenderer>().Count;
        // Equal part counts matter: a second victim with more parts would need bodies that the
        // first blast never threw, and the subset check would fail.
        Assert.Equal(parts, second.GetBehavioursInChildren<MeshRenderer>().Count);

        director.Burst(first.Placement.Position);
        test.Step();
        var thrown = Pieces();
        Assert.Equal(parts, thrown.Count);

        test.StepSeconds(Gallery.GalleryDirector.PieceLifetime + 0.5f);
        Assert.Empty(Pieces());

        director.Burst(second.Placement.Position);
        test.Step();
        var again = Pieces();
        Assert.Equal(parts, again.Count);
        // The superset comes first in this call. As both sets have the same size, passing means
        // the second blast used exactly the bodies of the first.
        Assert.Subset(thrown, again);
        Assert.All(again, p => Assert.True(p.IsInWorld));
    }
}
