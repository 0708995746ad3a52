using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Input;

namespace Shadowstep.Engine.UI;

/// <summary>
/// A button: clicked with the pointer, its key or its gamepad button. Press and release lists serve buttons
/// that act while held (fire); the click list runs on a completed click.
/// </summary>
public sealed class UiButton : Behaviour, IUiPointerHandler
{
    public bool interactable = true;
    public EventList onClick = new();
    public EventList onPress = new();
    public EventList onRelease = new();
    public Key key = Key.None;
    public PadButton padButton = PadButton.None;
    /// <summary>Show the bound key on the button.</summary>
    public bool showKeyHint = true;
    /// <summary>
    /// For the options of a setting: while not interactable this button is the current choice, not an unavailable
    /// one, and is drawn as chosen (lit, ringed, with a check mark) rather than faded.
    /// </summary>
    public bool chosenWhenNotInteractable;

    /// <summary>Whether the button shows as the chosen option of its setting.</summary>
    public bool IsChosen => chosenWhenNotInteractable && !interactable;

    public bool IsHeld { get; private set; }

    /// <summary>A click as the player makes it: ignored while not usable.</summary>
    public bool Click()
    {
        if (!CanBeUsed) return false;
        onPress.Invoke();
        onRelease.Invoke();
        onClick.Invoke();
        return true;
    }

    /// <summary>Interactable, shown, and not inside a panel that is closing.</summary>
    public bool CanBeUsed => interactable && IsActiveAndEnabled && IUiInputGate.Allows(GameObject);

    public void Press()
    {
        if (!CanBeUsed || IsHeld) return;
        IsHeld = true;
        onPress.Invoke();
    }

    public void Release(bool click)
    {
        if (!IsHeld) return;
        IsHeld = false;
        onRelease.Invoke();
        if (click && CanBeUsed) onClick.Invoke();
    }

    protected internal override void OnEnabled() => Scene.GetSystem<UiInputRouter>()?.Register(this);

    protected internal override void OnDisabled()
    {
        GameObject.Scene?.GetSystem<UiInputRouter>()?.Unregister(this);
        // A button hidden while held lets go, so a fire button never stays pressed behind a closed panel.
        if (IsHeld) Release(click: false);
    }

    void IUiPointerHandler.PointerDown(Vector2 referencePosition) => Press();
    void IUiPointerHandler.PointerDrag(Vector2 referencePosition) { }
    void IUiPointerHandler.PointerUp(Vector2 referencePosition, bool stillOver) => Release(stillOver);
}
