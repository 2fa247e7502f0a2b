using System.Numerics;
using InvokeWithDelay;
using Rotorfall.Host;

/// <summary>Blinks an interface canvas on and off for ever, each phase lasting a random time.</summary>
public sealed class UIRandomEnable : Behaviour
{
    // The canvas shown and hidden.
    internal Canvas? _canvas;
    // Seconds of game time shown: x the shortest, y the longest.
    internal Vector2 _timeEnabled = new(1f, 2f);
    // Seconds of game time hidden: x the shortest, y the longest.
    internal Vector2 _timeDisabled = new(1f, 2f);

    private Action? _enableUI;
    private Action? _disableUI;

    protected override void OnBeforeFirstFrame()
    {
        if (_canvas == null) throw new InvalidOperationException($"The blinking interface '{Name}' has no canvas.");
        _enableUI = EnableUI;
        _disableUI = DisableUI;
        if (Host.Random.Range(0, 2) == 0) DisableUI();
        else EnableUI();
    }

    public void EnableUI()
    {
        _canvas!.Enabled = true;
        InvokeDelayed(_timeEnabled, _disableUI ??= DisableUI);
    }

    public void DisableUI()
    {
        _canvas!.Enabled = false;
        InvokeDelayed(_timeDisabled, _enableUI ??= EnableUI);
    }

    /// <summary>Runs the method after a random time in [x, y] seconds of game time; dropped if the object is deactivated.</summary>
    public void InvokeDelayed(Vector2 delayRange, Action methodToCall) =>
        this.Invoke(methodToCall, Host.Random.Range(delayRange.X, delayRange.Y));
}
