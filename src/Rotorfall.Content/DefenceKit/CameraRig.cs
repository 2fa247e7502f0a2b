using System.Numerics;
using CameraMovement;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// The defence view: a camera rig at the near end of the street that sways slowly from kerb to
/// kerb, breathes up and down and leans toward the look point.
/// </summary>
internal static class CameraRig
{
    public static SceneObject Build(Scene scene, Placement lookPoint, float sway)
    {
        var rig = scene.CreateObject("Main Camera");
        rig.Placement.Position = StreetKit.CameraAt;
        var lens = rig.AddBehaviour<Camera>();
        lens.FieldOfView = 60f;
        lens.FarPlane = 220f;

        var path = scene.CreateObject("CameraPath");
        var points = new[] { -sway, sway }.Select((x, i) =>
        {
            var p = path.CreateChild($"PathPoint{i}");
            p.Placement.Position = StreetKit.CameraAt + new Vector3(x, 0f, 0f);
            return p.Placement;
        }).ToArray();
        var movement = rig.AddBehaviour<CameraPathMovement>();
        movement._pathSegments = points;
        movement._pathMovementSpeed = 0.35f;
        // Eases out of each point and into the next.
        movement._speedCurve = new AnimationCurve(new Keyframe(0f, 0.25f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.25f));
        movement._pathDelayRandomValue = new Vector2(1f, 2.5f);
        movement._yPositionCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        movement._parabolaTime = 4f;
        movement._heightYModifier = 0.12f;

        var look = rig.AddBehaviour<LookFollow>();
        look._target = lookPoint;
        return rig;
    }
}
