namespace Velmora.TypedScenes;

/// <summary>A behaviour that wants the argument a scene was loaded with, for one argument type.</summary>
public interface ISceneLoadHandler<in T>
{
    void OnSceneLoaded(T argument);
}
