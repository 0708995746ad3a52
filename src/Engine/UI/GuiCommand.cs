using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.UI;

/// <summary>One drawing made in the immediate-mode pass: a sprite, a filled rectangle or a text, in window pixels.</summary>
public readonly record struct GuiCommand(UiRectangle Rect, string Sprite, string Text, Rgba Color, float FontSize);
