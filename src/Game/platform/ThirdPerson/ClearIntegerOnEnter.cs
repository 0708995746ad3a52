using Shadowstep.Engine.Animation;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>A state hook that sets an integer parameter back to 0 as its state is entered, so a one-shot request (a recoil) plays once.</summary>
public sealed class ClearIntegerOnEnter : StateHook
{
    public string parameter = "";

    protected override void OnStateEntered(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SetInteger(parameter, 0);
}
