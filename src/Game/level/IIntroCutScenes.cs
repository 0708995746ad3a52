namespace Shadowstep.Game.Level;

/// <summary>
/// The level's intro cut-scene sequencer, on the "GameManager" object beside the level manager. The opening
/// sequence asks it whether the level has intro cut scenes and starts the first one; a level without a
/// sequencer opens on its tutorial panel.
/// </summary>
public interface IIntroCutScenes
{
    bool HasCutscene { get; }
    void StartCutScenes(int cutSceneNo);
}
