/*
 * Tests the map screen: which regions its three points show, the helicopter's flight between them,
 * the rotor pictures and the flag that shows or hides a panel. LoadMap builds the map in a
 * registered scene and steps one frame before handing it over. The tests then call the view or the
 * helicopter directly and step the clock, comparing positions and sprite names. The saved
 * third-person level index decides the regions, so a test sets it before the load.
 */
using System.Numerics;
using HelicopterLoadingScreen;
using LoadingScreenView;
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Scenes;

public class MapViewTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The curve is replaced while the scene is built, so it is in place before any flight starts.
    /// Without one the map keeps the curve that MapBuilder gave it.
    /// </summary>
    private static MapBuilder LoadMap(GameFixture f, float animationTime = 1f, AnimationCurve? flyCurve = null)
    {
        MapBuilder? map = null;
        f.Register("Map", scene =>
        {
            map = MapBuilder.Build(scene, animationTime);
            if (flyCurve != null) map.Helicopter._flyCurve = flyCurve;
        });
        f.Host.Scenes.LoadAsync("Map");
        f.Test.Step(Frame);
        return map!;
    }

    /// <summary>
    /// Attribute arguments cannot hold a Vector3, so the flight cases name their points and this
    /// turns a name into a position. The initial point lies at half the screen's width, 100 below
    /// its lower edge, for example (360, -100, 0) at a width of 720.
    /// </summary>
    private static Vector3 PositionOf(string point, float screenWidth) => point switch
    {
        "initial" => new Vector3(screenWidth * 0.5f, -100f, 0f),
        "start" => MapBuilder.StartPosition,
        "end" => MapBuilder.EndPosition,
        _ => throw new ArgumentOutOfRangeException(nameof(point)),
    };

    [Theory]
    [InlineData(null, LevelTypes.City, LevelTypes.Suburb, LevelTypes.Island, true)]
    [InlineData(0, LevelTypes.City, LevelTypes.Suburb, LevelTypes.Island, false)]
    [InlineData(1, LevelTypes.Suburb, LevelTypes.Island, LevelTypes.City, true)]
    [InlineData(2, LevelTypes.Island, LevelTypes.City, LevelTypes.Suburb, false)]
    [InlineData(3, LevelTypes.City, LevelTypes.Suburb, LevelTypes.Island, true)]
    [InlineData(4, LevelTypes.City, LevelTypes.Suburb, LevelTypes.Island, false)]
    public void ThePointsCycleTheRegionsFromTheSavedLevelIndex_AndShowTheirPictures(
        int? savedIndex, LevelTypes start, LevelTypes end, LevelTypes far, bool fullAnimation)
    {
        using var f = new GameFixture();
        if (savedIndex is { } index) f.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, index);
        var map = LoadMap(f);

        // Start, end and far are neighbours in the ring City, Suburb, Island. An index past the
        // last region starts again at City, so 3 and 4 give the same answer; this is not a modulo,
        // which would make 4 begin at Suburb.
        map.View.GetPointLevelTypes(out var startType, out var endType, out var farType);
        Assert.Equal((start, end, far), (startType, endType, farType));

        // The pictures are set when an animation starts, not on load. Both kinds of animation have
        // to set them.
        Assert.Null(map.StartImage.Sprite);
        if (fullAnimation) map.View.StartFullAnimation(false, false);
        else map.View.StartRotationAnimation(false, false);
        Assert.Equal(MapBuilder.SpriteOf("start", start), map.StartImage.Sprite);
        Assert.Equal(MapBuilder.SpriteOf("end", end), map.EndImage.Sprite);
        Assert.Equal(MapBuilder.SpriteOf("far", far), map.FarImage.Sprite);
    }

    [Fact]
    public void AnUnknownLevelIndexOrLevelType_RaisesWithItsMessage()
    {
        using var f = new GameFixture();
        var map = LoadMap(f);

        var index = Assert.Throws<NotImplementedException>(() => map.View.GetLevelTypeByIndex(5));
        Assert.Equal("Wrong level index 5", index.Message);
        // The cast makes an enum value outside the three regions, which no picture can match.
        var type = Assert.Throws<NotImplementedException>(() => new PointData().GetSpriteByLevelType((LevelTypes)7));
        Assert.Equal("Unknown level type 7!", type.Message);
    }

    [Theory]
    [InlineData(false, true, 1080, "initial", "start")]
    [InlineData(true, true, 1080, "initial", "start")]
    [InlineData(false, true, 720, "initial", "start")]
    [InlineData(true, false, 1080, "end", "start")]
    [InlineData(false, false, 1080, "start", "end")]
    public void TheFlightGoesFromItsStartToItsEnd_InTheAnimationTime_SwingingOnlyAlongX(
        bool isReversed, bool isInitial, int screenWidth, string from, string to)
    {
        using var f = new GameFixture(screenWidth: screenWidth);
        // Swings 40 pixels to the side at half the flight and is back on the line at its end.
        var swing = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 40f), new Keyframe(1f, 0f));
        var map = LoadMap(f, animationTime: 1f, flyCurve: swing);
        var start = PositionOf(from, screenWidth);
        var end = PositionOf(to, screenWidth);
        Assert.Equal(new Vector3(screenWidth * 0.5f, -100f, 0f), map.View.InitialPosition);

        // isInitial outranks isReversed: both cases that set it fly from the initial point to the
        // start. Otherwise isReversed swaps the start and end points.
        map.View.StartFullAnimation(isReversed, isInitial);
        Assert.Equal(start, map.HelicopterPosition);

        f.Test.StepSeconds(0.5f, Frame);
        // The curve's value is added to x on top of the straight line. From (540, -100, 0) the
        // midpoint is taken first and then moved 40 to the right, while y and z stay on the line.
        var halfway = Vector3.Lerp(start, end, 0.5f) + new Vector3(40f, 0f, 0f);
        Assert.True(Vector3.Distance(halfway, map.HelicopterPosition) < 0.01f, $"expected {halfway}, saw {map.HelicopterPosition}");

        // At 1.2 s the flight of one second is over. The position has to equal the end exactly,
        // not merely come close to it.
        f.Test.StepSeconds(0.7f, Frame);
        Assert.Equal(end, map.HelicopterPosition);
    }

    [Fact]
    public void AFlightTimeOfZero_LeavesTheHelicopterAtItsStart()
    {
        using var f = new GameFixture();
        // A zero duration would make progress a division by zero, so the helicopter is expected to
        // stay where the flight put it and not to jump to the end.
        var map = LoadMap(f, animationTime: 0f);

        map.View.StartFullAnimation(false, false);
        f.Test.StepSeconds(1f, Frame);

        Assert.Equal(MapBuilder.StartPosition, map.HelicopterPosition);
    }

    [Fact]
    public void TheRotorCyclesItsFramesOneTickApart_AndStopsOnceTheBehaviourIsDisabled()
    {
        using var f = new GameFixture();
        var map = LoadMap(f);
        var seen = new List<string?>();

        map.Helicopter.StartRotationAnimation(MapBuilder.StartPosition);
        // The first picture shows at once, before any frame. Four frames then go through the other
        // two and wrap round to the second, which proves the cycle restarts at rotor 1.
        seen.Add(map.HelicopterImage.Sprite);
        for (var i = 0; i < 4; i++)
        {
            f.Test.Step(Frame);
            seen.Add(map.HelicopterImage.Sprite);
        }
        Assert.Equal(new[] { "rotor 1", "rotor 2", "rotor 3", "rotor 1", "rotor 2" }, seen);

        // Compared as a difference, because the routine from the first call is still running.
        var running = f.Host.Routines.RunningCount;
        map.Helicopter.StartRotationAnimation(MapBuilder.StartPosition);
        Assert.Equal(running + 1, f.Host.Routines.RunningCount); // every call starts a routine of its own

        f.Test.Step(Frame / 2);
        map.Helicopter.Enabled = false;
        // Disabling does not end a routine: each one shows its next frame once more, sees the
        // behaviour disabled and ends there.
        f.Test.StepSeconds(1f, Frame);
        // Read after the routines have ended, so that another second without a change proves
        // nothing still writes to the image.
        var shownAtTheEnd = map.HelicopterImage.Sprite;
        Assert.Equal(0, f.Host.Routines.RunningCount);
        f.Test.StepSeconds(1f, Frame);
        Assert.Equal(shownAtTheEnd, map.HelicopterImage.Sprite);
    }

    [Fact]
    public void APanelIsEnabledByItsOwnFlag_WhateverItsParent()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var parent = f.Host.CreateObject("parent");
        var panel = parent.CreateChild("panel").AddBehaviour<ViewPanel>();

        parent.SetActive(false);
        // IsEnabled looks at the panel's own flag and ignores the inactive parent, while
        // IsActiveAndEnabled takes the parent into account. Code that asks whether a panel was
        // switched on needs the first.
        Assert.True(panel.IsEnabled);
        Assert.False(panel.IsActiveAndEnabled);

        panel.DisableView();
        Assert.False(panel.IsEnabled);
        Assert.False(panel.SceneObject.ActiveSelf);

        // The parent is still inactive here, so enabling changes the panel's own flag without
        // making it visible.
        panel.EnableView();
        Assert.True(panel.IsEnabled);
        Assert.True(panel.SceneObject.ActiveSelf);
    }
}
