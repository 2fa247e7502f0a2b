using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// The camera's view volume for leaving out parts it cannot see: a sphere wholly outside one of
/// the four side planes, or nearer than the near plane or beyond the far plane, is not drawn.
/// Under a software renderer the vertices of unseen parts cost as much as seen ones.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _near;
    private readonly float _far;
    // Side planes in view space through the eye: x·cos − z·sin ≤ r, with the half-angles' sines and cosines.
    private readonly float _sinX, _cosX, _sinY, _cosY;

    public ViewVolume(Camera camera)
    {
        _view = camera.ViewMatrix;
        _near = camera.NearPlane;
        _far = camera.FarPlane;
        var halfY = camera.FieldOfView * (MathF.PI / 360f);
        var halfX = MathF.Atan(MathF.Tan(halfY) * camera.Aspect);
        (_sinX, _cosX) = MathF.SinCos(halfX);
        (_sinY, _cosY) = MathF.SinCos(halfY);
    }

    public bool MayContain(Vector3 centre, float radius) => MayContain(centre, radius, out _);

    /// <summary>As <see cref="MayContain(Vector3, float)"/>, also giving the centre's distance in front of the eye.</summary>
    public bool MayContain(Vector3 centre, float radius, out float depth)
    {
        var v = Vector3.Transform(centre, _view);
        depth = v.Z;
        if (v.Z < _near - radius || v.Z > _far + radius) return false;
        if ((MathF.Abs(v.X) * _cosX) - (v.Z * _sinX) > radius) return false;
        if ((MathF.Abs(v.Y) * _cosY) - (v.Z * _sinY) > radius) return false;
        return true;
    }

    /// <summary>The largest axis scale in a world matrix (the length of its longest basis row).</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
