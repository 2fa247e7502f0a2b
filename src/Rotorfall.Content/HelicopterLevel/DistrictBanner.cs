using Rotorfall.Content.HelicopterLevel.Districts;
using Rotorfall.Host;
using SceneLoad;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// Names the district when the loading screen lifts ("MAPLE ROW", "Suburbs at noon"), then fades:
/// the player knows where the helicopter has come down and that this level differs from the last.
/// </summary>
internal sealed class DistrictBanner : Behaviour
{
    internal ThirdPersonSceneLoad _loader = null!;
    internal TextLabel _title = null!;
    internal TextLabel _subtitle = null!;
    internal PanelGroup _group = null!;
    internal float _showAfter = ThirdPersonSceneLoad.WiringDelay;
    internal float _holdTime = 3f;
    internal float _fadeTime = 0.8f;

    private bool _shown;

    protected override void OnCreate() => _group.Alpha = 0f;

    protected override void OnFrame()
    {
        if (_shown || _loader.Level is not { } level) return;
        _shown = true;
        foreach (var style in HelicopterDistricts.Styles())
        {
            if (style.Name != level.Name) continue;
            _title.Text = style.Title;
            _subtitle.Text = style.Subtitle;
        }
        StartRoutine(Show());
    }

    private IEnumerator<Wait> Show()
    {
        yield return Wait.ForSeconds(_showAfter);
        _group.TweenAlpha(1f, 0.3f);
        yield return Wait.ForSeconds(_holdTime);
        _group.TweenAlpha(0f, _fadeTime);
    }
}
