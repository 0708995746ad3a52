using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.Touch;

/// <summary>
/// An on-screen button that holds an input axis at its value while held (a pedal, a steer button): written on every
/// physics step and frame, so it outlasts the input reader's rewrite at the start of each frame. Let go, it zeroes it.
/// </summary>
public sealed class AxisButton : Behaviour
{
    public string axis = "";
    public float value = 1f;

    private UiButton? _button;
    private bool _holding;

    protected override void OnFirstStep() => _button = GetComponent<UiButton>();

    protected override void OnPhysicsStep() => Feed();

    protected override void OnFrame() => Feed();

    protected override void OnDisabled() => LetGo();

    private void Feed()
    {
        if (_button is { IsHeld: true })
        {
            _holding = true;
            Input.SetAxis(axis, value);
        }
        else LetGo();
    }

    private void LetGo()
    {
        if (!_holding) return;
        _holding = false;
        Input.SetAxis(axis, 0f);
    }
}
