using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// The defence gun's heat: every shot adds to it and the gun cannot fire at 1 or more. When the
/// finger lifts, the heat waits a delay and then falls linearly to 0; a touch stops the fall
/// where it is. The heat also makes the gun model glow.
/// </summary>
public sealed class Overheat : Behaviour
{
    // Heat one shot adds, where 1 is overheated.
    internal float _overheatPerShootPercent = 0.05f;
    // Seconds of game time to cool from heat 1 to 0; less heat cools in proportionally less.
    internal float _coolTime = 2f;
    // Seconds of game time after the finger lifts before the heat starts to fall.
    internal float _coolDelay = 2f;
    // Glow colour of the gun at intensity 1.
    internal Colour _emissionColorValue = Colour.White;
    // Glow intensity at heat 0.
    internal float _minEmissionIntensity;
    // Glow intensity at heat 1.
    internal float _maxEmissionIntensity = 8f;
    // The gun model whose material glows; none glows nothing.
    internal MeshRenderer? _mesh;

    private Routine? _coolCoroutine;
    private Routine? _coolHandle;
    private Cooling? _cooling;

    /// <summary>Raised after every change of the heat, with the new heat.</summary>
    public event Action<float>? OverheatValueUpdated;

    public float CurrentOverheat { get; private set; }

    public bool IsNotOverheated => CurrentOverheat < 1f;

    public float ShotsTillOverheat => 1f / _overheatPerShootPercent;

    public float FullCoolTime => _coolTime + _coolDelay;

    protected override void OnCreate() => CurrentOverheat = 0f;

    /// <summary>Scales the cooling duration (not the delay before it).</summary>
    public void SetCoolDelay(float modifier) => _coolTime *= modifier;

    public void AddOverheatTick()
    {
        CurrentOverheat += _overheatPerShootPercent;
        UpdateColor();
        OverheatValueUpdated?.Invoke(CurrentOverheat);
    }

    // A new cooling replaces one still running (the level can end while the gun already cools),
    // so two never pull the heat down at once.
    public void StartGunCool()
    {
        StopGunCool();
        // Cooled after every release: one steps object and one routine handle serve them all.
        _cooling ??= new Cooling(this);
        _coolCoroutine = StartRoutine(_cooling.Begin(), _coolHandle);
        _coolHandle = _coolCoroutine;
    }

    public void StopGunCool()
    {
        if (_coolCoroutine != null) StopRoutine(_coolCoroutine);
        _coolCoroutine = null;
    }

    public IEnumerator<Wait> CoolGun() => new Cooling(this).Begin();

    public void UpdateColor()
    {
        if (_mesh == null) return;
        var intensity = _minEmissionIntensity + (_maxEmissionIntensity - _minEmissionIntensity) * Math.Clamp(CurrentOverheat, 0f, 1f);
        _mesh.Material.SetColour(Material.EmissionProperty, _emissionColorValue * intensity);
    }

    // The cooling's steps, written out so one instance can run again: the delay, then the heat run down
    // from where it stood at the start over its share of the cooling time.
    private sealed class Cooling(Overheat gun) : IEnumerator<Wait>
    {
        private const int Starting = 0, Waiting = 1, Falling = 2, Done = 3;

        private float _start, _rampTime, _elapsed;
        private int _state = Done;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Cooling Begin()
        {
            _state = Starting;
            return this;
        }

        public bool MoveNext()
        {
            var dt = gun.Host.Time.DeltaTime;
            if (_state == Starting)
            {
                _start = gun.CurrentOverheat;
                _rampTime = _start * gun._coolTime;
                _elapsed = 0f;
                _state = Waiting;
            }
            if (_state == Waiting)
            {
                if (_elapsed <= gun._coolDelay)
                {
                    _elapsed += dt;
                    return true;
                }
                _elapsed = 0f;
                _state = Falling;
            }
            if (_state != Falling) return false;
            if (!(_elapsed <= gun._coolTime))
            {
                _state = Done;
                return false;
            }
            _elapsed += dt;
            // A cold gun has no ramp to run down: its heat stays 0 rather than 0 × (0 / 0).
            var fallen = _rampTime > 0f ? Math.Clamp(_elapsed / _rampTime, 0f, 1f) : 1f;
            gun.CurrentOverheat = _start * (1f - fallen);
            gun.UpdateColor();
            gun.OverheatValueUpdated?.Invoke(gun.CurrentOverheat);
            return true;
        }

        public void Reset() => _state = Starting;

        public void Dispose() => _state = Done;
    }
}
