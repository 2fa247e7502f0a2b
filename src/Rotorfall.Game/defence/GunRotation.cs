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
    private Routine? _spinDownHandle;
    private SpinDown? _spinDown;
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
        if (_stopRotation != null || _currentRotationSpeed == 0f) return;
        // Every release spins down: one steps object and one routine handle serve them all.
        _spinDown ??= new SpinDown(this);
        _stopRotation = StartRoutine(_spinDown.Begin(), _spinDownHandle);
        _spinDownHandle = _stopRotation;
    }

    public IEnumerator<Wait> StopGunRotation() => new SpinDown(this).Begin();

    // About the barrel's own forward axis.
    private void Turn(float degrees) =>
        _transformToRotate.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    // The spin-down's steps, written out so one instance can run again: a linear fade of the spin to a stop.
    private sealed class SpinDown(GunRotation gun) : IEnumerator<Wait>
    {
        private float _elapsed;
        private bool _running;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public SpinDown Begin()
        {
            _elapsed = 0f;
            _running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!_running) return false;
            var stopTime = gun._stopRotationTime;
            if (_elapsed <= stopTime)
            {
                var fade = stopTime > 0f ? Math.Clamp(_elapsed / stopTime, 0f, 1f) : 1f;
                gun._currentRotationSpeed = gun._rotationSpeed * (1f - fade);
                gun.Turn(gun._currentRotationSpeed * gun.Host.Time.DeltaTime);
                _elapsed += gun.Host.Time.DeltaTime;
                return true;
            }
            _running = false;
            gun._currentRotationSpeed = 0f;
            gun._stopRotation = null;
            return false;
        }

        public void Reset() => Begin();

        public void Dispose() => _running = false;
    }
}
