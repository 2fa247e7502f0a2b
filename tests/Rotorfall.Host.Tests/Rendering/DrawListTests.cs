/*
 * Checks what the host's rendering lists hold as objects are activated, disabled, destroyed or
 * restyled, along with the limits on materials, meshes, fog and light. Renderers made by the
 * Renderer helper are grouped into batches by mesh and look, and Drawn counts how often one
 * appears across them. Most changes show in the lists at once, without a step; destruction is the
 * exception and waits for the end of the frame. Shadow casters, bars and labels have lists of
 * their own that follow the same active state.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class DrawListTests
{
    /// <summary>
    /// Sets no mesh, so the renderer keeps the default box, which the grouping test relies on. A
    /// parent lets a test hide the renderer through the hierarchy.
    /// </summary>
    private static MeshRenderer Renderer(HostFixture f, string name, Colour colour, SceneObject? parent = null)
    {
        var o = f.Host.CreateObject(name, parent);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Material.Colour = colour;
        return r;
    }

    /// <summary>
    /// Counts instead of stopping at the first match, so a renderer left in its old batch after
    /// moving to a new one shows up as 2.
    /// </summary>
    private static int Drawn(GameHost host, MeshRenderer r)
    {
        var count = 0;
        foreach (var batch in host.Rendering.Batches)
            foreach (var member in batch.Renderers)
                if (member == r) count++;
        return count;
    }

    [Fact]
    public void ARendererIsDrawnExactlyWhileActiveInHierarchyAndEnabled()
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        var r = Renderer(f, "part", Colour.Red, parent);
        Assert.True(r.IsVisible);
        Assert.Equal(1, Drawn(f.Host, r));

        // Only the parent is switched off; the renderer's own object and Enabled flag are
        // untouched, so this tests the state inherited through the hierarchy.
        parent.SetActive(false);
        Assert.False(r.IsVisible);
        Assert.Equal(0, Drawn(f.Host, r));
        // The emptied batch must go too, not just its member.
        Assert.Empty(f.Host.Rendering.Batches);

        parent.SetActive(true);
        Assert.Equal(1, Drawn(f.Host, r));
        r.Enabled = false;
        Assert.Equal(0, Drawn(f.Host, r));
        r.Enabled = true;
        Assert.Equal(1, f.Host.Rendering.VisibleRendererCount);

        r.SceneObject.Destroy();
        Assert.Equal(1, Drawn(f.Host, r)); // destruction waits for the end of the frame
        f.Test.Step();
        Assert.Equal(0, f.Host.Rendering.VisibleRendererCount);
        Assert.Empty(f.Host.Rendering.Batches);
    }

    [Fact]
    public void RenderersAreGroupedByMeshAndLook_AndRegroupWhenTheEmissionChanges()
    {
        using var f = new HostFixture();
        var a = Renderer(f, "a", Colour.Red);
        var b = Renderer(f, "b", Colour.Red);
        var c = Renderer(f, "c", Colour.Red);
        c.Mesh = Mesh.Sphere;
        // Fetched once and read again after the later changes, so the test depends on this being a
        // live view and not a snapshot.
        var batches = f.Host.Rendering.Batches;
        // a and b share the box and red; c has the same colour but a sphere, so there are two
        // groups.
        Assert.Equal(2, batches.Count);
        Assert.Contains(batches, x => x.Mesh == Mesh.Box && x.Count == 2);

        var glow = new Colour(2f, 0.5f, 0f);
        b.Material.SetColour("_EmissionColor", glow);
        // The literal name, the constant and the property must all reach the same value.
        Assert.Equal(glow, b.Material.GetColour(Material.EmissionProperty));
        Assert.Equal(glow, b.Material.EmissionColour);
        Assert.Equal(Colour.Black, a.Material.EmissionColour); // each renderer owns its material
        // b now differs from a only in its emission, which is enough to split the box group: a, b
        // and c each stand alone.
        Assert.Equal(3, batches.Count);
        Assert.Contains(batches, x => x.EmissionColour == glow && x.Renderers.Single() == b);

        // A colour that keeps changing does not leave empty groups behind.
        for (var i = 1; i <= 50; i++) b.Material.SetColour("_EmissionColor", glow * (i / 50f));
        // Black is the emission a still has, so b joins it again and the three groups become two.
        b.Material.EmissionColour = Colour.Black;
        Assert.Equal(2, batches.Count);
        Assert.All(batches, x => Assert.True(x.Count > 0));
        Assert.Equal(3, batches.Sum(x => x.Count));
    }

    /// <summary>
    /// Names must match exactly: "_Emission" is refused although "_EmissionColor" exists. The
    /// message has to carry the refused name so that a misspelling can be found, and reading an
    /// unknown property fails just like writing it.
    /// </summary>
    [Fact]
    public void UnknownMaterialPropertiesAreRefusedByName()
    {
        using var f = new HostFixture();
        var r = Renderer(f, "a", Colour.White);
        r.Material.SetColour("_Color", Colour.Blue);
        Assert.Equal(Colour.Blue, r.Material.Colour);
        var error = Assert.Throws<ArgumentException>(() => r.Material.SetColour("_Emission", Colour.Red));
        Assert.Contains("_Emission", error.Message);
        Assert.Throws<ArgumentException>(() => r.Material.GetColour("_MainTex"));
    }

    [Fact]
    public void ShadowCastersBarsAndLabelsFollowTheActiveStateToo()
    {
        using var f = new HostFixture();
        var zombie = f.Host.CreateObject("zombie");
        var body = zombie.AddBehaviour<MeshRenderer>();
        // Without this flag a visible renderer is not listed as a shadow caster, as clearing it
        // further down shows.
        body.CastsBlobShadow = true;
        var bar = zombie.AddBehaviour<WorldBar>();
        var label = zombie.AddBehaviour<WorldLabel>();
        var other = f.Add<WorldBar>("other");
        var rendering = f.Host.Rendering;
        Assert.Equal(new[] { body }, rendering.ShadowCasters);
        Assert.Equal(new[] { bar, other }, rendering.Bars);
        Assert.Equal(new[] { label }, rendering.Labels);

        zombie.SetActive(false);
        Assert.Empty(rendering.ShadowCasters);
        Assert.Equal(new[] { other }, rendering.Bars);
        Assert.Empty(rendering.Labels);

        zombie.SetActive(true);
        body.CastsBlobShadow = false;
        Assert.Empty(rendering.ShadowCasters);
        // Only the count is checked after reactivation, so the order of the bars is not promised
        // here.
        Assert.Equal(2, rendering.Bars.Count);
        bar.Fill = 1.7f;
        Assert.Equal(1f, bar.Fill);
        // NaN needs its own check, since it passes through an ordinary clamp unchanged; it must
        // end as an empty bar.
        bar.Fill = float.NaN;
        Assert.Equal(0f, bar.Fill);
    }

    [Fact]
    public void CustomMeshesAreChecked()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var mesh = new Mesh("tri", v, n, new[] { 0, 2, 1 });
        Assert.Equal(MeshPrimitive.Custom, mesh.Primitive);
        Assert.Equal(3, mesh.Indices.Length);
        // Each bad mesh breaks one rule: index 3 with only three vertices, two indices that make
        // no whole triangle, two normals for three vertices, and a vertex that is not finite.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n.AsSpan(0, 2).ToArray(), new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new[] { Vector3.Zero, Vector3.UnitX, new Vector3(float.NaN, 0, 0) }, n, new[] { 0, 1, 2 }));
    }

    /// <summary>
    /// Between the distances the amount is (distance - start) / (end - start), so 30 gives 20 / 40
    /// = 0.5, held to 0 before the start and 1 past the end. With equal distances that would divide
    /// by zero; the fog becomes a step instead, 0 at 19.9 and 1 at 20. Disabled fog covers nothing
    /// at any of its distances.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 50f, 5f, 0f)]
    [InlineData(true, 10f, 50f, 30f, 0.5f)]
    [InlineData(true, 10f, 50f, 80f, 1f)]
    [InlineData(true, 20f, 20f, 19.9f, 0f)]
    [InlineData(true, 20f, 20f, 20f, 1f)]
    [InlineData(false, 10f, 50f, 80f, 0f)]
    public void FogCoversLinearlyBetweenItsDistances(bool enabled, float start, float end, float distance, float expected)
    {
        var fog = new Fog { Enabled = enabled, StartDistance = start, EndDistance = end };
        Assert.Equal(expected, fog.AmountAt(distance), 1e-5f);
    }

    [Fact]
    public void FogAndLightRefuseNonsense()
    {
        using var f = new HostFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Rendering.Fog.StartDistance = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Rendering.Fog.EndDistance = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Rendering.Lighting.Direction = Vector3.Zero);
        // The direction is stored at unit length, so (0, -3, 0) reads back as (0, -1, 0). A zero
        // vector cannot be normalised, which is why it is refused above.
        f.Host.Rendering.Lighting.Direction = new Vector3(0, -3, 0);
        Assert.Equal(-Vector3.UnitY, f.Host.Rendering.Lighting.Direction);
    }
}
