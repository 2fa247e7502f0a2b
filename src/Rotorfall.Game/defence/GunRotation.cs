using System.Numerics;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>The rotary gun's barrel: full spin while it fires, a linear slow-down to a stop after.</summary>
public sealed class GunRotation : Behaviour
{
    // Degrees per second of game time at full spin; the sign gives the direction.
    internal float _rotationSpeed = -1000f;
    // The barrel that spins about its own z axis.
    internal Placement _transformToRotate = null!;
    // Seconds of game time the spin takes to run down.
    internal float _stopRotationTime = 1f;

    private Routine? _stopRotation;
    private float _currentRotationSpeed;

    internal float CurrentRotationSpeed => _currentRotationSpeed;

    protected override void OnCreate() => _currentRotationSpeed = _rotationSpeed;

    public void StartRotation()
    {
        _currentRotationSpeed = _rotationSpeed;
        if (_stopRotation != null) StopRoutine(_stopRotation);
        _stopRotation = null;
    }

    public void Rotate() => Turn(_currentRotationSpeed * Host.Time.DeltaTime);

    public void StopRotation()
    {
        if (_stopRotation == null && _currentRotationSpeed != 0f) _stopRotation = StartRoutine(StopGunRotation());
    }

    public IEnumerator<Wait> StopGunRotation()
    {
        var elapsed = 0f;
        while (elapsed <= _stopRotationTime)
        {
            var fade = _stopRotationTime > 0f ? Math.Clamp(elapsed / _stopRotationTime, 0f, 1f) : 1f;
            _currentRotationSpeed = _rotationSpeed * (1f - fade);
            Turn(_currentRotationSpeed * Host.Time.DeltaTime);
            elapsed += Host.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        _currentRotationSpeed = 0f;
        _stopRotation = null;
    }

    // About the barrel's own forward axis.
    private void Turn(float degrees) =>
        _transformToRotate.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
