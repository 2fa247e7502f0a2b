using System.Globalization;
using Rotorfall.Host;

namespace Finance;

/// <summary>
/// Shows the wallet's total. With digit labels and a count time it counts to each new total
/// instead of jumping, one label per digit so the counting never makes text.
/// </summary>
public sealed class CurrencyView : Behaviour
{
    private static readonly string[] DigitTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // Label for the total, when no digit labels are given.
    internal TextLabel _currencyAmountText = null!;
    // One label per digit, the most significant first; the number reads from the first label on.
    internal TextLabel[]? _digits;
    // Seconds a change takes to count through; 0 jumps at once.
    internal float _countSeconds;

    private bool _shownOnce;
    private double _shown;
    private int _target;
    private float _perSecond;

    /// <summary>The total the view shows right now, part way through a count.</summary>
    public int ShownAmount => (int)_shown;

    public void UpdateView(int amount)
    {
        _target = amount;
        // The first total (the saved wallet) shows at once: nothing was earned.
        if (!_shownOnce || _countSeconds <= 0f || _digits == null)
        {
            _shownOnce = true;
            Show(amount);
            return;
        }
        _perSecond = MathF.Max(MathF.Abs(amount - (float)_shown) / _countSeconds, 1f / _countSeconds);
    }

    protected override void OnFrame()
    {
        if ((int)_shown == _target) return;
        var step = _perSecond * Host.Time.DeltaTime;
        var next = _shown < _target ? Math.Min(_shown + step, _target) : Math.Max(_shown - step, _target);
        if ((int)next != (int)_shown) ShowDigits((int)next);
        _shown = next;
    }

    private void Show(int amount)
    {
        _shown = amount;
        if (_digits == null) _currencyAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        else ShowDigits(amount);
    }

    private void ShowDigits(int amount)
    {
        var digits = _digits!;
        var value = Math.Max(amount, 0);
        var length = 1;
        for (var v = value / 10; v > 0; v /= 10) length++;
        // A total longer than the labels shows its lowest digits: the wallet never throws.
        length = Math.Min(length, digits.Length);
        for (var i = digits.Length - 1; i >= 0; i--)
        {
            if (i >= length)
            {
                digits[i].Text = "";
                continue;
            }
            digits[i].Text = DigitTexts[value % 10];
            value /= 10;
        }
    }
}
