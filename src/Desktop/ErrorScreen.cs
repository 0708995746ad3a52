using Raylib_cs;

namespace Shadowstep.Desktop;

/// <summary>
/// A plain screen for a game that cannot go on: what went wrong (the content error with its file and line) and
/// how to leave. Esc quits. It draws with the window library's own font, so it works when nothing else loaded.
/// </summary>
internal sealed class ErrorScreen
{
    private static readonly Color Back = new(18, 20, 28, 255);
    private static readonly Color Heading = new(245, 163, 56, 255);
    private static readonly Color Body = new(230, 232, 238, 255);
    private static readonly Color Hint = new(150, 156, 170, 255);

    private readonly List<string> _lines = new();
    private int _wrappedForWidth;

    public ErrorScreen(string message) => Message = message;

    public string Message { get; }
    public bool QuitRequested { get; private set; }

    /// <param name="escape">Esc (or the pad's back button) was pressed since the last frame.</param>
    public void Frame(bool escape)
    {
        if (escape) QuitRequested = true;
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        int unit = Math.Max(10, height / 30);
        if (_wrappedForWidth != width) Wrap(width - 4 * unit, unit);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Back);
        int y = 3 * unit;
        Raylib.DrawText("The game cannot go on", 2 * unit, y, 2 * unit, Heading);
        y += 4 * unit;
        foreach (var line in _lines)
        {
            Raylib.DrawText(line, 2 * unit, y, unit, Body);
            y += unit * 3 / 2;
        }
        Raylib.DrawText("The same message is in the game's log. Press Esc to quit.", 2 * unit, height - 3 * unit, unit, Hint);
        Raylib.EndDrawing();
    }

    // Breaks the message into lines that fit, at spaces where it can and anywhere where it must (long paths).
    private void Wrap(int maxWidth, int fontSize)
    {
        _wrappedForWidth = Raylib.GetRenderWidth();
        _lines.Clear();
        foreach (var paragraph in Message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureText(candidate, fontSize) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) _lines.Add(line);
                line = word;
                while (line.Length > 1 && Raylib.MeasureText(line, fontSize) > maxWidth)
                {
                    int fit = line.Length - 1;
                    while (fit > 1 && Raylib.MeasureText(line[..fit], fontSize) > maxWidth) fit--;
                    _lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            _lines.Add(line);
        }
    }
}
