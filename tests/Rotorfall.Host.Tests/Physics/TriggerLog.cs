namespace Rotorfall.Host.Tests;

/// <summary>Writes every trigger notice its object hears as "enter name" or "exit name".</summary>
internal sealed class TriggerLog : Behaviour, ITriggerListener
{
    public readonly List<string> Notices = new();
    public List<string>? Journal;

    public void OnTriggerEnter(Collider other) => Note("enter " + other.SceneObject.Name);

    public void OnTriggerExit(Collider other) => Note("exit " + other.SceneObject.Name);

    protected override void OnFrame() => Journal?.Add("frame");

    protected override void OnAfterFrame() => Journal?.Add("after-frame");

    private void Note(string notice)
    {
        Notices.Add(notice);
        Journal?.Add(notice);
    }
}
