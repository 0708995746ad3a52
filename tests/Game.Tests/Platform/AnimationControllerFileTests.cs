using Shadowstep.Engine.Animation;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.Tests.Platform;

/// <summary>Every controller file of the game loads with the game's own state hooks, and its states pose the figure.</summary>
public class AnimationControllerFileTests
{
    public static TheoryData<string> Controllers() => new(AnimatorControllerLibrary.Names().Order());

    [Theory]
    [MemberData(nameof(Controllers))]
    public void A_controller_file_loads(string name)
    {
        // The hook classes live in the game's assembly; make sure it is loaded before the file names them.
        _ = typeof(NpcLocomotion).Assembly;
        var controller = AnimatorControllerLibrary.Get(null, name);
        Assert.NotEmpty(controller.Layers);
    }

    [Theory]
    [InlineData("npc", "Base Layer", "GetKnockOutAnim1", "CallGetHitFromAnimator")]
    [InlineData("npc", "Base Layer", "GetCounterKnockOutAnim1", "CallGetHitFromAnimator")]
    [InlineData("npc", "Base Layer", "GetCounterKnockOut2Anim1", "CallGetHitFromAnimator")]
    [InlineData("npc", "FullBody", "Fire", "Fire")]
    public void Takedown_victims_and_shots_call_the_game_from_the_animation(string file, string layer, string state, string operation)
    {
        var controller = AnimatorControllerLibrary.Get(null, file);
        var found = controller.Layers[controller.LayerIndex(layer)];
        var s = found.States[found.IndexOf(state)];
        Assert.Contains(s.Events, e => e.Operation == operation);
        Assert.True(s.HasMotion);
    }
}
