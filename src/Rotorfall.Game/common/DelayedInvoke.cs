using Rotorfall.Host;

namespace InvokeWithDelay;

/// <summary>Runs an action once after a delay in game time, as a routine of its owner.</summary>
public static class DelayedInvoke
{
    /// <summary>
    /// Starts the delayed call and returns at once. The action never runs inside this call, and
    /// it is dropped if the owner is deactivated or destroyed first.
    /// </summary>
    public static void Invoke(this Behaviour monoBehaviour, Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(monoBehaviour);
        ArgumentNullException.ThrowIfNull(method);
        monoBehaviour.StartRoutine(InvokeRoutine(method, delay));
    }

    public static IEnumerator<Wait> InvokeRoutine(Action methodToInvoke, float delay)
    {
        yield return Wait.ForSeconds(delay);
        methodToInvoke();
    }
}
