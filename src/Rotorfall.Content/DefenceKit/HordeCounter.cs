using System.Globalization;
using FirstPersonShoot;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>The count of zombies still to kill, at the top of the screen; it pulses when it drops.</summary>
internal sealed class HordeCounter : Behaviour
{
    internal TextLabel _label = null!;
    /// <summary>The street's hordes, once the level is built.</summary>
    internal Func<SpawnersHandler?> _hordes = () => null;

    private int _shown = -1;
    private float _pulse;

    protected override void OnFrame()
    {
        var hordes = _hordes();
        if (hordes == null) return;
        var left = Math.Max(0, hordes.ZombiesLeft);
        if (left != _shown)
        {
            if (_shown >= 0) _pulse = 0.2f;
            _shown = left;
            _label.Text = "ZOMBIES " + left.ToString(CultureInfo.InvariantCulture);
        }
        _pulse = MathF.Max(0f, _pulse - Host.Time.DeltaTime);
        _label.Placement.LocalScale = new System.Numerics.Vector3(1f + _pulse);
    }
}
