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
    // Markers come and go every few seconds all level long: the button comes from the host's pools and
    // the follow routine, its steps and the click handler are made once.
    private Action? _onButtonClick;
    private Following? _following;

    public event Action<Enemy>? TargetClicked;

    public bool DoesHaveTarget => _currentButton is { Exists: true };

    protected override void OnCreate() => _mainCamera = Host.MainCamera;

    public void SetNewTarget(Enemy target)
    {
        var position = ScreenPositionOf(target);
        StopFollowing();
        _currentButton = Host.Pools.Spawn(_targetButtonPrefab, position, Quaternion.Identity, Placement);
        _currentButton.Clicked += _onButtonClick ??= OnButtonClick;
        _following ??= new Following(this);
        _followTarget = StartRoutine(_following.Begin(target), _followTarget);
        if (_isForTutorial && _tutorialView != null && _tutorialView.IsAbleToStartTutorial(TutorialTypes.TargetButton))
            InvokeTutorial(position);
        _currentTarget = target;
    }

    /// <summary>Places the marker at its zombie's screen position every frame while the marker and the zombie exist.</summary>
    public IEnumerator<Wait> FollowTarget(Enemy target) => new Following(this).Begin(target);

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
        _currentButton.Clicked -= _onButtonClick;
        // Gone at the end of the frame, as a destroy would be; the next marker may be this button again,
        // except one the finger is still down on, which must not come back under it as another zombie's.
        if (ReferenceEquals(Host.Interface.Pressed, _currentButton)) _currentButton.SceneObject.Destroy();
        else Host.Pools.Release(_currentButton);
        _currentButton = null;
        if (_tutorialView is { IsEnabled: true }) _tutorialView.DisableTutorial();
    }

    // The handle is kept: the next marker's follow runs on it.
    private void StopFollowing() => StopRoutine(_followTarget);

    private Vector3 ScreenPositionOf(Enemy target)
    {
        // The camera seen at creation may belong to the scene being replaced: look again once it is gone.
        if (_mainCamera is not { Exists: true }) _mainCamera = Host.MainCamera;
        var p = _mainCamera?.WorldToScreenPoint(target.Placement.Position) ?? Vector3.Zero;
        return new Vector3(p.X, p.Y, 0f);
    }

    private sealed class Following(TargetView owner) : IEnumerator<Wait>
    {
        private Enemy? _target;

        public Following Begin(Enemy target)
        {
            _target = target;
            return this;
        }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_target is { Exists: true } target && owner.IsActiveAndEnabled && owner._currentButton is { Exists: true } button)
            {
                button.Placement.Position = owner.ScreenPositionOf(target);
                return true;
            }
            _target = null;
            return false;
        }

        public void Reset() => _target = null;

        public void Dispose() => _target = null;
    }
}
