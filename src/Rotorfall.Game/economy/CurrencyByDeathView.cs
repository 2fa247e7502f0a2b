using System.Globalization;
using Extensions;
using InvokeWithDelay;
using Rotorfall.Host;

namespace ThirdPersonShoot.UI;

/// <summary>The floating reward over a dead zombie: it rises a little and is gone.</summary>
public sealed class CurrencyByDeathView : Behaviour
{
    private const float LingerSeconds = 0.1f;

    internal float _animationTime = 1f;
    internal float _animationHeight = 1f;
    internal TextLabel? _currencyText;
    internal WorldLabel? _worldText;
    internal string _prefix = "+";
    internal string _suffix = "$";

    public void Init(float currencyAmount)
    {
        if (currencyAmount < 0f)
            throw new GameArgumentOutOfRangeException(nameof(currencyAmount), currencyAmount, $"{nameof(currencyAmount)} can't be less, than 0! It equals {currencyAmount}");
        var text = _prefix + currencyAmount.ToString("0", CultureInfo.InvariantCulture) + _suffix;
        if (_currencyText != null) _currencyText.Text = text;
        if (_worldText != null) _worldText.Text = text;
        Placement.TweenMoveY(Placement.Position.Y + _animationHeight, _animationTime);
        this.Invoke(SceneObject.Destroy, _animationTime + LingerSeconds);
    }
}
