/*
 * Drives an image's fill amount from the value read in OnBegin to a checked target, with
 * TimedTween handling timing and easing.
 */
namespace Rotorfall.Host;

/// <summary>Moves an image's fill amount to a value in [0, 1].</summary>
public sealed class FillAmountTween : TimedTween
{
    private readonly InterfaceImage _image;
    private readonly float _to;
    private float _from;

    internal FillAmountTween(InterfaceImage image, float to, float duration, Ease ease) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Written as a negated range test so that NaN is rejected too.
        if (!(to >= 0f && to <= 1f)) throw new ArgumentOutOfRangeException(nameof(to), to, "A fill amount must lie between 0 and 1.");
        _image = image;
        _to = to;
        SetTarget(image);
    }

    public InterfaceImage Image => _image;

    protected override bool SubjectGone => !_image.Exists;

    protected override void OnBegin() => _from = _image.FillAmount;

    /// <summary>
    /// Back and elastic eases leave [0, 1]: going from 0 to 1, an eased 1.1 is held at 1.
    /// </summary>
    protected override void Apply(float eased) => _image.FillAmount = Math.Clamp(Lerp(_from, _to, eased), 0f, 1f);

    protected override void ApplyEnd() => _image.FillAmount = _to;
}
