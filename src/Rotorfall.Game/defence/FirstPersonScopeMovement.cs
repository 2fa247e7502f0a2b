using System.Numerics;
using Rotorfall.Host;
using Weapons;

namespace FirstPersonShoot;

/// <summary>
/// The scope mark: it moves by the finger's drag (not to the finger), inside margins at the screen
/// edges, and the ray from the main camera through it picks the aim point.
/// </summary>
public sealed class FirstPersonScopeMovement : WeaponMovement
{
    // Screen pixels the scope moves per pixel the finger drags.
    internal float _scopeSpeedModifier = 1.1f;
    // Screen pixels kept free: x at the left edge, y at the right.
    internal Vector2 _screenWidthOffsets;
    // Screen pixels kept free: x at the bottom edge, y at the top.
    internal Vector2 _screenHeightOffsets;
    // Layer mask of what the aim ray can hit.
    internal int _shootLayers = Layers.Everything;

    private Camera? _mainCamera;
    private Vector3 _previousPosition;

    protected override void OnCreate()
    {
        _previousPosition = PointerPosition();
        _mainCamera = Host.MainCamera;
    }

    public void SetInitialScopePosition() => _previousPosition = PointerPosition();

    public override void MoveScope()
    {
        var q = PointerPosition();
        var p = Placement.Position;
        var screen = Host.Screen;
        var x = Math.Clamp(p.X + (q.X - _previousPosition.X) * _scopeSpeedModifier, _screenWidthOffsets.X, screen.Width - _screenWidthOffsets.Y);
        var y = Math.Clamp(p.Y + (q.Y - _previousPosition.Y) * _scopeSpeedModifier, _screenHeightOffsets.X, screen.Height - _screenHeightOffsets.Y);
        var z = p.Z + (q.Z - _previousPosition.Z) * _scopeSpeedModifier;
        Placement.Position = new Vector3(x, y, z);
        _previousPosition = q;
    }

    /// <summary>The first thing on the shoot layers along the ray through the scope; an empty hit when nothing is.</summary>
    public RaycastHit GetRaycastHit()
    {
        // The camera seen at creation may belong to the scene being replaced: look again once it is gone.
        if (_mainCamera is not { Exists: true }) _mainCamera = Host.MainCamera;
        if (_mainCamera == null) return default;
        var p = Placement.Position;
        var ray = _mainCamera.ScreenPointToRay(new Vector2(p.X, p.Y));
        return Host.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, _shootLayers);
    }

    private Vector3 PointerPosition() => new(Host.Pointer.Position, 0f);
}
