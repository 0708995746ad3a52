using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.UI;

/// <summary>
/// The immediate-mode UI pass: behaviours draw sprites, rectangles and texts in window pixels during the
/// repaint pass; the window paints them over everything else, a headless run keeps them for tests.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();

    public GuiEventKind Kind { get; internal set; }
    public bool IsRepaint => Kind == GuiEventKind.Repaint;
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public void DrawSprite(UiRectangle rect, string sprite, Rgba color)
    {
        if (IsRepaint) _commands.Add(new GuiCommand(rect, sprite, "", color, 0f));
    }

    public void DrawRect(UiRectangle rect, Rgba color)
    {
        if (IsRepaint) _commands.Add(new GuiCommand(rect, "", "", color, 0f));
    }

    public void DrawText(UiRectangle rect, string text, float fontSize, Rgba color)
    {
        if (IsRepaint) _commands.Add(new GuiCommand(rect, "", text, color, fontSize));
    }

    internal void BeginPass(GuiEventKind kind)
    {
        Kind = kind;
        if (kind == GuiEventKind.Repaint) _commands.Clear();
    }
}
