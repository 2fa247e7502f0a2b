namespace Velmora.TypedScenes;

/// <summary>Told whenever a new scene with a typed processor is being created, whatever its argument.</summary>
public interface ITypedAwakeHandler
{
    void OnSceneAwake();
}
