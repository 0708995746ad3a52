using System.Numerics;
using System.Text;
using Raylib_cs;
using Shadowstep.Engine.UI;

namespace Shadowstep.Desktop.Interface;

/// <summary>Draws texts aligned in a rectangle, wrapped at spaces to its width; an outlined text gets a dark drop shadow.</summary>
internal sealed unsafe class TextPainter
{
    private readonly FontBank _fonts;
    // The text being painted, as the UTF-8 raylib reads, wrapped in place. One buffer serves every text, so a text
    // that changes every frame (a caption typed out letter by letter, a counter) allocates nothing.
    private byte[] _bytes = new byte[256];

    public TextPainter(FontBank fonts) => _fonts = fonts;

    public void Paint(string text, Rectangle r, float pixelSize, bool bold, TextAnchor alignment, Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || pixelSize < 1f) return;
        float size = MathF.Round(pixelSize);
        var font = _fonts.Get(bold);
        int length = Encode(text);
        if ((int)r.Width > 0) Wrap(font, size, r.Width, length);
        var extent = Measure(font, 0, size);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) / 2, _ => r.X + r.Width - extent.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) / 2, _ => r.Y + r.Height - extent.Y };
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        if (outline)
        {
            float o = MathF.Max(1f, size / 18f);
            var shadow = new Color(Palette.Outline.R, Palette.Outline.G, Palette.Outline.B, (byte)(Palette.Outline.A * color.A / 255));
            Draw(font, position + new Vector2(o, o), size, shadow);
        }
        Draw(font, position, size, color);
    }

    /// <summary>Puts the text in the buffer, ended by a zero as raylib expects, and returns its length in bytes.</summary>
    private int Encode(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return length;
    }

    /// <summary>
    /// Breaks the buffered text into lines no wider than <paramref name="width"/>: where the next word would pass
    /// it, the space before that word becomes a line break. A word wider than the line keeps a line of its own.
    /// </summary>
    private void Wrap(Font font, float size, float width, int length)
    {
        if (Measure(font, 0, size).X <= width) return;
        int lineStart = 0, lastSpace = -1;
        for (int i = 0; i <= length; i++)
        {
            byte b = _bytes[i];
            if (b == (byte)'\n')
            {
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (b != (byte)' ' && b != 0) continue;
            if (lastSpace >= 0 && MeasureSpan(font, lineStart, i, size) > width)
            {
                _bytes[lastSpace] = (byte)'\n';
                lineStart = lastSpace + 1;
            }
            if (b == (byte)' ') lastSpace = i;
        }
    }

    /// <summary>The width of the buffered bytes from <paramref name="start"/> up to <paramref name="end"/>.</summary>
    private float MeasureSpan(Font font, int start, int end, float size)
    {
        byte kept = _bytes[end];
        _bytes[end] = 0;
        float width = Measure(font, start, size).X;
        _bytes[end] = kept;
        return width;
    }

    private Vector2 Measure(Font font, int start, float size)
    {
        fixed (byte* p = &_bytes[start]) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }

    private void Draw(Font font, Vector2 position, float size, Color color)
    {
        fixed (byte* p = _bytes) Raylib.DrawTextEx(font, (sbyte*)p, position, size, 0f, color);
    }
}
