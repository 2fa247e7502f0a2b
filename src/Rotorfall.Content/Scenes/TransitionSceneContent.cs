/*
 * Builds the map screen shown between levels. Build sets up the camera and canvas, gets the map
 * from BuildMapView and passes it to the TransitionSceneLoad behaviour. BuildMapView needs only a
 * parent object, which lets other scenes put the same map on their own canvas. Route and Point
 * draw the dotted lines and the region badges from the three shared positions, so moving a
 * position moves its badge and its routes together.
 */
using System.Numerics;
using HelicopterLoadingScreen;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Content.Scenes;

/// <summary>The map between levels: three region points and the small helicopter flying its route.</summary>
internal static class TransitionSceneContent
{
    /// <summary>
    /// The three positions are in canvas units on the 1080 by 1920 layout, with y growing upwards:
    /// the route climbs from 600 through 1090 to 1470.
    /// </summary>
    public static readonly Vector2 StartPoint = new(300, 600);
    public static readonly Vector2 EndPoint = new(770, 1090);
    public static readonly Vector2 FarPoint = new(340, 1470);

    public static void Build(Scene scene)
    {
        InterfaceKit.Camera(scene, Palette.SeaDeep);
        scene.CreateObject("TypedProcessor").AddBehaviour<TypedProcessor>();

        var canvas = InterfaceKit.Canvas(scene, "MapCanvas");
        var view = BuildMapView(canvas);

        var loader = scene.CreateObject("TransitionSceneLoad").AddBehaviour<TransitionSceneLoad>();
        // The loader works on the view through this field, so the map has to be built before it.
        loader._helicopterLoadingView = view;

        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
    }

    /// <summary>The map view, shared with the level scenes' loading screens.</summary>
    public static HelicopterLoadingScreenView BuildMapView(SceneObject parent)
    {
        var root = parent.CreateChild("HelicopterLoadingScreen");
        var view = root.AddBehaviour<HelicopterLoadingScreenView>();

        // The map fills the whole canvas and so is made first; the routes, badges and helicopter
        // made after it are drawn on top.
        InterfaceKit.Image(root, "Map", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.MapBackground, Colour.White);
        Route(root, "RouteNear", StartPoint, EndPoint);
        Route(root, "RouteFar", EndPoint, FarPoint);

        var points = new PointData
        {
            _citySprite = SpriteNames.RegionCity,
            _suburbSprite = SpriteNames.RegionSuburb,
            _islandSprite = SpriteNames.RegionIsland,
        };
        // The three badges get the same sprite set and differ only in name and position.
        view._startPoint = Point(root, "StartPoint", StartPoint, points);
        view._endPoint = Point(root, "EndPoint", EndPoint, points);
        view._farPoint = Point(root, "FarPoint", FarPoint, points);

        var banner = InterfaceKit.Image(root, "Banner", new Vector2(540, 1800), new Vector2(1080, 240), null, Palette.Panel);
        // Although the label is a child of the banner, InterfaceKit still takes canvas
        // coordinates: y 1822 lies inside the banner, which covers 1680 to 1920.
        InterfaceKit.Label(banner.SceneObject, "Title", new Vector2(540, 1822), new Vector2(1000, 90), "EN ROUTE", 76, Palette.Amber, outline: 4);
        InterfaceKit.Label(banner.SceneObject, "Subtitle", new Vector2(540, 1742), new Vector2(1000, 60), "Next drop zone ahead", 40, Palette.TextDim);

        var heliImage = InterfaceKit.Image(root, "Helicopter", StartPoint, new Vector2(270, 270), SpriteNames.MapHelicopterFrame(0), Colour.White);
        var heli = heliImage.SceneObject.AddBehaviour<HelicopterSpriteAnimation>();
        // Frames are added in index order, as the list's order is the animation's order; frame 0
        // is also the picture the image starts with.
        for (var i = 0; i < SpriteNames.MapHelicopterFrameCount; i++) heli._animationSprites.Add(SpriteNames.MapHelicopterFrame(i));
        heli._animationTime = 0.24f;
        // The curve is 0 at both ends, rises to 70 at 0.35 and dips to -45 at 0.75, so the offset
        // it describes is gone at the start and end of the flight.
        heli._flyCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 260f),
            new Keyframe(0.35f, 70f, 0f, 0f),
            new Keyframe(0.75f, -45f, 0f, 0f),
            new Keyframe(1f, 0f, 180f, 0f));
        view._helicopterSpriteAnimation = heli;
        view._animationTime = 5f;
        return view;
    }

    /// <summary>
    /// Makes a 300-wide ring with a 260-wide badge on the same centre, which leaves a rim of 20.
    /// The LevelPoint sits on the badge, not on the ring.
    /// </summary>
    private static LevelPoint Point(SceneObject parent, string name, Vector2 position, PointData data)
    {
        InterfaceKit.Image(parent, name + "Ring", position, new Vector2(300, 300), SpriteNames.PointRing, Colour.White);
        // The city sprite is only the starting picture; the point carries all three region sprites
        // in its data.
        var image = InterfaceKit.Image(parent, name, position, new Vector2(260, 260), SpriteNames.RegionCity, Colour.White);
        var point = image.SceneObject.AddBehaviour<LevelPoint>();
        point._pointDatas = data;
        return point;
    }

    /// <summary>A dotted flight route between two points, the dots kept clear of the badges.</summary>
    private static void Route(SceneObject parent, string name, Vector2 from, Vector2 to)
    {
        var route = parent.CreateChild(name);
        var length = Vector2.Distance(from, to);
        var direction = (to - from) / length;
        const float clearance = 170f;
        const float spacing = 44f;
        // From StartPoint to EndPoint the length is about 679, so dots run from 170 to 478 in
        // steps of 44, eight in all. The clearance of 170 exceeds the ring's radius of 150. Points
        // closer than 340 get no dots, and this also covers two equal points, where the direction
        // is not a number.
        for (var d = clearance; d <= length - clearance; d += spacing)
        {
            InterfaceKit.Image(route, "Dot", from + direction * d, new Vector2(18, 18), SpriteNames.RouteDot, Palette.Route);
        }
    }
}
