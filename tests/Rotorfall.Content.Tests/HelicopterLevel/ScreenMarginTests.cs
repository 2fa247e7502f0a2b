/*
 * Checks two behaviours that correct screen positions: LessonHint beside a ring, and MarkerMargins
 * on a marker. Each test sets a position by hand in an empty scene, steps the host and reads back
 * the placement the behaviour has written.
 */
using System.Numerics;
using Rotorfall.Content.HelicopterLevel;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class ScreenMarginTests
{
    private static TestHost Screen()
    {
        var test = new TestHost();
        test.Host.Scenes.Register("Screen", _ => { });
        test.Host.Scenes.LoadAsync("Screen", LoadSceneMode.Single);
        test.Step();
        return test;
    }

    /// <summary>
    /// The hint sits 190 above its ring with its x held between 230 and 850, so a ring at (20, 500)
    /// gives (230, 690). For a ring at y 1850 that place would be 2040, so the hint goes 190 below
    /// instead, to 1660.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 540f, 1150f)]     // the middle: straight above its ring
    [InlineData(20f, 500f, 230f, 690f)]       // at the left edge: slid in
    [InlineData(1075f, 215f, 850f, 405f)]     // at the right edge over the panel: slid in
    [InlineData(300f, 1850f, 300f, 1660f)]    // no room above: below its ring
    public void TheLessonHintStaysWhollyOnScreenWhereverItsRingIs(float ringX, float ringY, float hintX, float hintY)
    {
        using var test = Screen();
        var finger = test.Host.CreateObject("Finger");
        finger.Placement.Position = new Vector3(ringX, ringY, 0f);
        var hint = finger.CreateChild("Hint");
        hint.AddBehaviour<LessonHint>()._finger = finger.Placement;
        test.Step();
        Assert.Equal(new Vector3(hintX, hintY, 0f), hint.Placement.Position);
    }

    [Fact]
    public void AMarkerIsHeldInsideTheOpenMiddle_AndLeftWhereItIsInsideIt()
    {
        using var test = Screen();
        var marker = test.Host.CreateObject("Marker");
        var margins = marker.AddBehaviour<MarkerMargins>();
        // These corners bound each axis on its own: x 1040 comes back to 970 and x 60 goes up to
        // 110, while (500, 1200) lies between them and must not move.
        margins._min = new Vector2(110f, 800f);
        margins._max = new Vector2(970f, 1660f);

        // Top right, where the gear is.
        marker.Placement.Position = new Vector3(1040f, 1860f, 0f);
        test.Step();
        Assert.Equal(new Vector3(970f, 1660f, 0f), marker.Placement.Position);
        // Over the upgrade panel.
        marker.Placement.Position = new Vector3(60f, 200f, 0f);
        test.Step();
        Assert.Equal(new Vector3(110f, 800f, 0f), marker.Placement.Position);
        marker.Placement.Position = new Vector3(500f, 1200f, 0f);
        test.Step();
        Assert.Equal(new Vector3(500f, 1200f, 0f), marker.Placement.Position);
    }
}
