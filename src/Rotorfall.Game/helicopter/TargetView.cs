using System.Numerics;
using Rotorfall.Host;
using Tutorial;

namespace ThirdPersonShoot;

/// <summary>
/// A tap marker that follows one zombie on screen; a tap removes it and reports the zombie. The
/// first marker of a tutorial view teaches the tap under the tutorial overlay.
/// </summary>
public sealed class TargetView : Behaviour
{
    // The tap marker's button.
    internal Template<InterfaceButton> _targetButtonPrefab = null!;
    // This marker may start the target-button lesson.
    internal bool _isForTutorial;
    // The tutorial overlay; none skips the lesson.
    internal TutorialView? _tutorialView;

    private Enemy? _currentTarget;
    private Routine? _followTarget;
    private InterfaceButton? _currentButton;
    private Camera? _mainCamera;

    public event Action<Enemy>? TargetClicked;

    public bool DoesHaveTarget => _currentButton is { Exists: true };

    protected override void OnCreate() => _mainCamera = Host.MainCamera;

    public void SetNewTarget(Enemy target)
    {
        var position = ScreenPositionOf(target);
        _currentButton = Host.Instantiate(_targetButtonPrefab, position, Quaternion.Identity, Placement);
        _currentButton.Clicked += OnButtonClick;
        _followTarget = StartRoutine(FollowTarget(target));
        if (_isForTutorial && _tutorialView != null && _tutorialView.IsAbleToStartTutorial(TutorialTypes.TargetButton))
            InvokeTutorial(position);
        _currentTarget = target;
    }

    public IEnumerator<Wait> FollowTarget(Enemy target)
    {
        while (IsActiveAndEnabled && target.Exists && _currentButton is { Exists: true } button)
        {
            button.Placement.Position = ScreenPositionOf(target);
            yield return Wait.NextFrame;
        }
    }

    public void InvokeTutorial(Vector3 buttonPosition)
    {
        _tutorialView!.EnableTutorial(TutorialTypes.TargetButton, buttonPosition, out var parent);
        // Lifted above the dark layer, where it stays visible and can be tapped.
        if (_currentButton!.GetBehaviour<InterfaceElement>() is { } element) element.SetParent(parent, keepScreenPlace: true);
        else _currentButton.Placement.SetParent(parent, keepWorldPlacement: true);
    }

    public void OnButtonClick()
    {
        TryDestroyButton();
        StopFollowing();
        var target = _currentTarget;
        _currentTarget = null;
        if (target != null) TargetClicked?.Invoke(target);
    }

    public void TryDestroyButton()
    {
        if (_currentButton == null) return;
        StopFollowing();
        _currentButton.Clicked -= OnButtonClick;
        _currentButton.SceneObject.Destroy();
        _currentButton = null;
        if (_tutorialView is { IsEnabled: true }) _tutorialView.DisableTutorial();
    }

    private void StopFollowing()
    {
        if (_followTarget != null) StopRoutine(_followTarget);
        _followTarget = null;
    }

    private Vector3 ScreenPositionOf(Enemy target)
    {
        // The camera seen at creation may belong to the scene being replaced: look again once it is gone.
        if (_mainCamera is not { Exists: true }) _mainCamera = Host.MainCamera;
        var p = _mainCamera?.WorldToScreenPoint(target.Placement.Position) ?? Vector3.Zero;
        return new Vector3(p.X, p.Y, 0f);
    }
}
