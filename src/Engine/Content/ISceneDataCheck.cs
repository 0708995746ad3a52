namespace Shadowstep.Engine.Content;

/// <summary>
/// A component that can tell, once a scene file is loaded and every reference is set, whether the data it was given
/// can work. A fault it reports stops the load; a warning is logged and the scene plays on.
/// </summary>
public interface ISceneDataCheck
{
    void CheckSceneData(SceneDataCheck check);
}
