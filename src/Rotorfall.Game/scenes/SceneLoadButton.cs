using LoadingScreenView;
using Rotorfall.Host;

namespace SceneLoad;

/// <summary>
/// A button that asks its scene's loader to move on. It only announces the click; the loader
/// decides where to go, so one button kind serves every level scene.
/// </summary>
public class SceneLoadButton : Behaviour
{
    /// <summary>The loading panel this button hides when its scene starts; may be none.</summary>
    internal ViewPanel? _loadScreenPanel;
    // Hide the loading panel when the scene starts.
    internal bool _enableLoadScreen = true;

    protected InterfaceButton LoadSceneButton { get; private set; } = null!;

    public event Action? ButtonClicked;

    protected override void OnCreate()
    {
        LoadSceneButton = SceneObject.GetBehaviour<InterfaceButton>()
            ?? throw new InvalidOperationException($"{SceneObject.Name} has no interface button to load a scene with");
        if (_enableLoadScreen) _loadScreenPanel?.DisableView();
    }

    protected override void OnActivate() => LoadSceneButton.Clicked += OnButtonSceneLoadClick;

    protected override void OnDeactivate() => LoadSceneButton.Clicked -= OnButtonSceneLoadClick;

    protected virtual void OnButtonSceneLoadClick() => RaiseButtonClicked();

    protected void RaiseButtonClicked() => ButtonClicked?.Invoke();
}
