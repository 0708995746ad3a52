/*
 * Names the pointer buttons, whose values 0 to 2 index InputState's three-slot arrays.
 */
namespace Shadowstep.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
