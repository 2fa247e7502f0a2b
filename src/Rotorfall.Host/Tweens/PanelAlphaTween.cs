namespace Rotorfall.Host;

/// <summary>Fades a panel group's alpha to a value in [0, 1].</summary>
public sealed class PanelAlphaTween : TimedTween
{
    private readonly PanelGroup _panel;
    private readonly float _to;
    private float _from;

    internal PanelAlphaTween(PanelGroup panel, float to, float duration, Ease ease) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!(to >= 0f && to <= 1f)) throw new ArgumentOutOfRangeException(nameof(to), to, "An alpha must lie between 0 and 1.");
        _panel = panel;
        _to = to;
        SetTarget(panel);
    }

    public PanelGroup Panel => _panel;

    protected override bool SubjectGone => !_panel.Exists;

    protected override void OnBegin() => _from = _panel.Alpha;

    // An overshooting ease may step past [0, 1]; the panel keeps alpha in range.
    protected override void Apply(float eased) => _panel.Alpha = Math.Clamp(Lerp(_from, _to, eased), 0f, 1f);

    protected override void ApplyEnd() => _panel.Alpha = _to;
}
