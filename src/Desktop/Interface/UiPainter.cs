using System.Numerics;
using Raylib_cs;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Interface;

/// <summary>
/// Paints every active UI canvas of the scene, lowest sort order first, with the immediate-mode commands between the
/// canvases drawn under them and those drawn over them.
/// Elements honour their anchors, their transform's scale (panel tweens) and Z rotation (the steering wheel, a lock's pick).
/// </summary>
internal sealed class UiPainter
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly Dictionary<Key, string> _hints = new();
    private readonly SpritePainter _sprites;
    private readonly TextPainter _texts;
    private UiInputRouter? _router;

    public UiPainter(SpritePainter sprites, TextPainter texts)
    {
        _sprites = sprites;
        _texts = texts;
    }

    /// <param name="pixelsPerUnit">Window pixels per reference pixel (the frame height over 576).</param>
    /// <param name="factor">The screenshot size factor: immediate-mode commands are in window pixels and grow with it.</param>
    public void Paint(Scene scene, ImmediateGui gui, float pixelsPerUnit, float factor)
    {
        var display = scene.Runtime.Display;
        _router = scene.GetSystem<UiInputRouter>();
        var pointer = UiCanvas.ToReference(scene.Runtime.Input.PointerPosition, display);
        _canvases.Clear();
        // Indexed loops: the scene's lists are interfaces, and a foreach over one allocates every frame.
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        SortByOrder(_canvases);
        var map = new UiMap(new Vector2(pixelsPerUnit), Vector2.Zero);
        foreach (var canvas in _canvases)
            if (!canvas.overImmediateGui) PaintTree(canvas.GameObject, canvas.Bounds(display), map, pointer);
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++) PaintCommand(commands[i], factor);
        foreach (var canvas in _canvases)
            if (canvas.overImmediateGui) PaintTree(canvas.GameObject, canvas.Bounds(display), map, pointer);
    }

    private void FindCanvases(GameObject go)
    {
        if (!go.ActiveSelf) return;
        if (go.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true } canvas) _canvases.Add(canvas);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i].GameObject);
    }

    private static void SortByOrder(List<UiCanvas> canvases)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > item.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private void PaintTree(GameObject go, UiRectangle rect, UiMap map, Vector2 pointer)
    {
        var scale = go.Transform.LocalScale;
        if (scale.X == 0f || scale.Y == 0f) return;
        if (scale.X != 1f || scale.Y != 1f) map = map.ScaledAbout(rect.Center, new Vector2(scale.X, scale.Y));
        var screen = map.Apply(rect);
        var r = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
        var button = go.GetComponent<UiButton>();
        if (go.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
        {
            var color = ButtonTint(WorldRenderer.ColorOf(image.color), button, rect, pointer);
            float rotation = -go.Transform.LocalEulerAngles.Z;
            _sprites.Paint(image.sprite, r, color, image.cornerRadius * map.Scale.Y, rotation, image.fillMethod, image.fillAmount);
        }
        if (go.GetComponent<UiText>() is { IsActiveAndEnabled: true } text)
        {
            bool bold = button != null || go.Transform.Parent?.GameObject.GetComponent<UiButton>() != null || text.fontSize >= 30f;
            var color = WorldRenderer.ColorOf(text.color);
            if (InsideFadedButton(go)) color = color with { A = (byte)(color.A / 2) };
            _texts.Paint(text.text, r, text.fontSize * map.Scale.Y, bold, text.alignment, color, text.outline);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (!c.ActiveSelf || c.GetComponent<UiCanvas>() != null) continue;
            var childRect = c.GetComponent<UiRect>() is { } placement ? placement.Place(rect) : rect;
            PaintTree(c, childRect, map, pointer);
        }
        if (button is { IsActiveAndEnabled: true, IsChosen: true }) PaintChosen(r, map.Scale.Y);
        // A badge goes with its button: where a panel covers the button, its key does nothing, and no badge peeks out.
        if (button is { IsActiveAndEnabled: true, showKeyHint: true, key: not Key.None } && (_router?.IsUncovered(button) ?? true))
            PaintKeyHint(HintOf(button.key), r, map.Scale.Y);
    }

    // Key names are made once: naming an enum member allocates, and the HUD shows its hints every frame.
    private string HintOf(Key key)
    {
        if (!_hints.TryGetValue(key, out var hint)) _hints[key] = hint = KeyNames.Short(key);
        return hint;
    }

    private static bool InsideFadedButton(GameObject go)
    {
        var b = go.GetComponent<UiButton>() ?? go.Transform.Parent?.GameObject.GetComponent<UiButton>();
        return b is { interactable: false, IsChosen: false };
    }

    /// <summary>Buttons light up under the pointer, darken while held and fade when not interactable.</summary>
    private static Color ButtonTint(Color color, UiButton? button, UiRectangle rect, Vector2 pointer)
    {
        if (button is null || !button.IsActiveAndEnabled) return color;
        if (button.IsChosen) return SpritePainter.Shade(color, 1.3f);
        if (!button.interactable) return SpritePainter.Shade(color, 0.55f, color.A * 6 / 10);
        if (button.IsHeld) return SpritePainter.Shade(color, 0.78f);
        return rect.Contains(pointer) ? SpritePainter.Shade(color, 1.18f) : color;
    }

    /// <summary>The chosen option of a setting: a warm ring and a check mark at its left end.</summary>
    private static void PaintChosen(Rectangle button, float unit)
    {
        float radius = MathF.Min(button.Height * 0.5f, 10f * unit);
        Raylib.DrawRectangleRoundedLinesEx(button, radius * 2f / MathF.Min(button.Width, button.Height), SpritePainter.CornerSegments(radius),
            MathF.Max(2f, 3f * unit), Palette.HintBorder);
        float size = button.Height * 0.32f;
        var corner = new Vector2(button.X + 14f * unit, button.Y + button.Height * 0.52f);
        float thickness = MathF.Max(2f, 3.5f * unit);
        Raylib.DrawLineEx(corner + new Vector2(0f, 0f), corner + new Vector2(size * 0.4f, size * 0.4f), thickness, Palette.HintText);
        Raylib.DrawLineEx(corner + new Vector2(size * 0.4f, size * 0.4f), corner + new Vector2(size * 1.1f, -size * 0.55f), thickness, Palette.HintText);
    }

    /// <summary>The key that works the button, in a small badge on its top-right corner.</summary>
    private void PaintKeyHint(string hint, Rectangle button, float unit)
    {
        float height = 17f * unit;
        float width = MathF.Max(height, (8f + 7.5f * hint.Length) * unit);
        var badge = new Rectangle(button.X + button.Width - width * 0.75f, button.Y - height * 0.35f, width, height);
        SpritePainter.PaintRect(badge, Palette.HintBack, height * 0.3f);
        Raylib.DrawRectangleRoundedLinesEx(badge, 0.6f, SpritePainter.CornerSegments(height * 0.3f), MathF.Max(1f, unit), Palette.HintBorder);
        _texts.Paint(hint, badge, 11.5f * unit, true, TextAnchor.MiddleCenter, Palette.HintText, false);
    }

    private void PaintCommand(GuiCommand command, float factor)
    {
        var r = new Rectangle(command.Rect.X * factor, command.Rect.Y * factor, command.Rect.Width * factor, command.Rect.Height * factor);
        var color = WorldRenderer.ColorOf(command.Color);
        if (command.Text.Length > 0)
            _texts.Paint(command.Text, r, command.FontSize * factor, false, TextAnchor.UpperLeft, color, true);
        else
            _sprites.Paint(command.Sprite, r, color, 0f, 0f, FillMethod.None, 1f);
    }
}
