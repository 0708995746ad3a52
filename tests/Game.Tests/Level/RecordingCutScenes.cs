using Shadowstep.Engine.Core;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Tests.Level;

/// <summary>An intro sequencer that only remembers which cut scenes it was asked to start.</summary>
public sealed class RecordingCutScenes : Behaviour, IIntroCutScenes
{
    public List<int> Started { get; } = new();
    public bool HasCutscene => true;
    public void StartCutScenes(int cutSceneNo) => Started.Add(cutSceneNo);
}
