using System.Numerics;
using Rotorfall.Host;

namespace HandPointer;

/// <summary>
/// A hand graphic that follows the finger on screen, kept inside margins at the screen's edges,
/// and shows its pressed pose while the finger is down.
/// </summary>
public sealed class Pointer : Behaviour
{
    public const string ThumbDown = "ThumbDown";

    // The hand's animation.
    internal AnimationController _animator = null!;
    // Screen pixels from the pointer to the graphic.
    internal Vector3 _fingerOffset;
    // Screen pixels kept free at the left and right edges.
    internal float _screenWidthOffset;
    // Screen pixels kept free at the bottom and top edges.
    internal float _screenHeightOffset;

    protected override void OnFrame()
    {
        var pointer = Host.Pointer;
        var screen = Host.Screen;
        var p = new Vector3(pointer.Position, 0f) + _fingerOffset;
        var x = MathF.Min(MathF.Max(p.X, _screenWidthOffset), screen.Width - _screenWidthOffset);
        var y = MathF.Min(MathF.Max(p.Y, _screenHeightOffset), screen.Height - _screenHeightOffset);
        Placement.Position = new Vector3(x, y, p.Z);
        if (pointer.WasPressedThisFrame) _animator.SetBool(ThumbDown, true);
        if (pointer.WasReleasedThisFrame) _animator.SetBool(ThumbDown, false);
    }
}
