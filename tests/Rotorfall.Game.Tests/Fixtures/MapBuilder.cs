/*
 * Wires a map view with three placed region points and an animated helicopter, then exposes the
 * parts and their images for tests to read. Build is the way in, as the constructor is private.
 * Sprites are plain names, so a test compares the text from SpriteOf with what an image shows.
 */
using System.Numerics;
using HelicopterLoadingScreen;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>Builds the map view of the transition scene: three region points and the small helicopter.</summary>
internal sealed class MapBuilder
{
    public static readonly Vector3 StartPosition = new(200f, 800f, 0f);
    public static readonly Vector3 EndPosition = new(800f, 1400f, 0f);
    public static readonly Vector3 FarPosition = new(500f, 1700f, 0f);
    /// <summary>
    /// Differs from all three point positions, so a helicopter still found here has not been moved
    /// by the view.
    /// </summary>
    public static readonly Vector3 HelicopterBuiltAt = new(-5f, -5f, 0f);
    public static readonly string[] RotorFrames = { "rotor 1", "rotor 2", "rotor 3" };

    private MapBuilder(Scene scene, float animationTime)
    {
        var map = scene.CreateObject("map");
        View = map.AddBehaviour<HelicopterLoadingScreenView>();
        View._animationTime = animationTime;

        var helicopter = map.CreateChild("helicopter");
        HelicopterImage = helicopter.AddBehaviour<InterfaceImage>();
        Helicopter = helicopter.AddBehaviour<HelicopterSpriteAnimation>();
        // ToList makes a separate list, so changes to the animation's sprites can't reach the
        // shared static array.
        Helicopter._animationSprites = RotorFrames.ToList();
        Helicopter._animationTime = 0.3f; // a tick of 0.1 s per frame of the rotor
        helicopter.Placement.Position = HelicopterBuiltAt;
        View._helicopterSpriteAnimation = Helicopter;

        // Each call also fills a readonly image field through its out argument, which is allowed
        // only inside the constructor.
        View._startPoint = Point(map, "start", StartPosition, out StartImage);
        View._endPoint = Point(map, "end", EndPosition, out EndImage);
        View._farPoint = Point(map, "far", FarPosition, out FarImage);
    }

    public HelicopterLoadingScreenView View { get; }

    public HelicopterSpriteAnimation Helicopter { get; }

    public InterfaceImage HelicopterImage { get; }

    public readonly InterfaceImage StartImage;
    public readonly InterfaceImage EndImage;
    public readonly InterfaceImage FarImage;

    public Vector3 HelicopterPosition => Helicopter.Placement.Position;

    public static MapBuilder Build(Scene scene, float animationTime = 1f) => new(scene, animationTime);

    /// <summary>The sprite a point shows for a region: each point has pictures of its own.</summary>
    public static string SpriteOf(string point, LevelTypes levelType) => $"{point} {levelType}";

    private static LevelPoint Point(SceneObject map, string name, Vector3 position, out InterfaceImage image)
    {
        var o = map.CreateChild(name);
        o.Placement.Position = position;
        image = o.AddBehaviour<InterfaceImage>();
        var point = o.AddBehaviour<LevelPoint>();
        // Names combine point and region: the start point shows "start City" for City and the end
        // point "end City", so a mixed-up point or region shows up as a wrong name.
        point._pointDatas = new PointData
        {
            _citySprite = SpriteOf(name, LevelTypes.City),
            _suburbSprite = SpriteOf(name, LevelTypes.Suburb),
            _islandSprite = SpriteOf(name, LevelTypes.Island),
        };
        return point;
    }
}
