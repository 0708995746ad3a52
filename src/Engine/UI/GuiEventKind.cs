namespace Shadowstep.Engine.UI;

/// <summary>The kind of an immediate-mode pass: one lays out and takes input, the other paints.</summary>
public enum GuiEventKind
{
    Layout,
    Repaint,
}
