using InvokeWithDelay;

namespace Pooling;

/// <summary>A pooled effect that shows for a while after it is activated, then returns to its pool.</summary>
public class SpawningEffect : Poolable
{
    // Seconds of game time it shows before it returns to its pool.
    internal float _lifetime = 1f;

    private Action? _deactivate;

    // The delayed call belongs to this behaviour, so an early deactivation drops it.
    protected override void OnActivate() => this.Invoke(_deactivate ??= Deactivate, _lifetime);

    public void Deactivate() => SceneObject.SetActive(false);

    public override void Disable()
    {
    }
}
