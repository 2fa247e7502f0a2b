using System.Globalization;
using Extensions;
using InvokeWithDelay;
using Rotorfall.Host;

namespace ThirdPersonShoot.UI;

/// <summary>The floating reward over a dead zombie: it rises a little and is gone.</summary>
public sealed class CurrencyByDeathView : Behaviour
{
    private const float LingerSeconds = 0.1f;

    // Seconds of game time the reward text rises.
    internal float _animationTime = 1f;
    // World units the reward text rises by.
    internal float _animationHeight = 1f;
    // Screen label for the reward, if the template has one.
    internal TextLabel? _currencyText;
    // World label for the reward, if the template has one.
    internal WorldLabel? _worldText;
    // Text before the amount.
    internal string _prefix = "+";
    // Text after the amount.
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
