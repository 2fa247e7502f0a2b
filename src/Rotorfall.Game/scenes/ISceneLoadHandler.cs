namespace Velmora.TypedScenes;

/// <summary>A behaviour that wants the argument a scene was loaded with, for one argument type.</summary>
/// <remarks>
/// Deliberately not contravariant: a receiver of object (or of a base class) must not pick up
/// arguments meant for receivers of one exact type.
/// </remarks>
public interface ISceneLoadHandler<T>
{
    void OnSceneLoaded(T argument);
}
