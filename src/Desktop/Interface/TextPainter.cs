using System.Numerics;
using System.Text;
using Raylib_cs;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Interface;

/// <summary>Draws texts aligned in a rectangle, wrapped at spaces to its width; an outlined text gets a dark drop shadow.</summary>
internal sealed class TextPainter
{
    private readonly FontBank _fonts;
    private readonly Dictionary<(string Text, float Size, bool Bold, int Width), string> _wrapped = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    public TextPainter(FontBank fonts) => _fonts = fonts;

    public void Paint(string text, Rectangle r, float pixelSize, bool bold, TextAnchor alignment, Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || pixelSize < 1f) return;
        float size = MathF.Round(pixelSize);
        var font = _fonts.Get(bold);
        var lines = Wrap(font, text, size, bold, r.Width);
        var bytes = Utf8(lines);
        var extent = Measure(font, bytes, size);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) / 2, _ => r.X + r.Width - extent.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) / 2, _ => r.Y + r.Height - extent.Y };
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        if (outline)
        {
            float o = MathF.Max(1f, size / 18f);
            var shadow = new Color(Palette.Outline.R, Palette.Outline.G, Palette.Outline.B, (byte)(Palette.Outline.A * color.A / 255));
            Draw(font, bytes, position + new Vector2(o, o), size, shadow);
        }
        Draw(font, bytes, position, size, color);
    }

    // Texts are handed to raylib as cached UTF-8, so drawing the same HUD every frame allocates nothing.
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 1024) _utf8.Clear();
        var encoded = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, encoded);
        return _utf8[text] = encoded;
    }

    private static unsafe Vector2 Measure(Font font, byte[] text, float size)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }

    private static unsafe void Draw(Font font, byte[] text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(font, (sbyte*)p, position, size, 0f, color);
    }

    private string Wrap(Font font, string text, float size, bool bold, float width)
    {
        int w = (int)width;
        if (w <= 0 || Measure(font, Utf8(text), size).X <= width) return text;
        var key = (text, size, bold, w);
        if (_wrapped.TryGetValue(key, out var done)) return done;
        if (_wrapped.Count > 512) _wrapped.Clear();
        var result = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 0f).X > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            result.Append(line);
        }
        return _wrapped[key] = result.ToString();
    }
}
