using System.Numerics;

namespace Shadowstep.Engine.UI;

/// <summary>A UI element that takes the pointer: pressed on it, dragged while held, released.</summary>
public interface IUiPointerHandler
{
    void PointerDown(Vector2 referencePosition);
    void PointerDrag(Vector2 referencePosition);
    void PointerUp(Vector2 referencePosition, bool stillOver);
}
