namespace Rotorfall.Host;

/// <summary>
/// A leaf of a behaviour tree that does the game's work: override <see cref="TreeTask.OnUpdate"/> (and
/// the other hooks as needed). Fields of shared-variable types are bound when the tree is built, either
/// to the tree's named variables or to fixed values.
/// </summary>
public abstract class ActionTask : TreeTask
{
}
