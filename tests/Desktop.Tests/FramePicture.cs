/*
 * Loads an image file into memory through raylib and answers questions about its pixels, so that
 * tests can judge what was drawn. The constructor reads the file once, and the indexer serves the
 * counting and comparing methods until Dispose frees the image.
 */
using Raylib_cs;

namespace Shadowstep.Desktop.Tests;

/// <summary>A saved frame read back for its pixels.</summary>
public sealed class FramePicture : IDisposable
{
    private readonly Image _image;

    public FramePicture(string path)
    {
        _image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an empty image, not an exception, so the zero width is
        // turned into one here.
        if (_image.Width == 0) throw new InvalidOperationException($"could not read {path}");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    /// <summary>Pixels of a rectangle (clipped to the picture) that match a test.</summary>
    public int Count(int left, int top, int width, int height, Func<Color, bool> match)
    {
        int count = 0;
        // Clipping example: left -5 with width 10 visits x from 0 to 4.
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
                if (match(this[x, y])) count++;
        return count;
    }

    /// <summary>
    /// Samples every second pixel both ways, about a quarter of the picture, and ignores alpha.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var c = this[x, y];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    /// <summary>Mean difference per channel (0..255) between this picture and another over a rectangle.</summary>
    public double MeanDifference(FramePicture other, int left, int top, int width, int height)
    {
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n += 3;
            }
        // One pixel differing by 30 in red alone gives 30 / 3 = 10; a rectangle wholly outside
        // gives 0.
        return n == 0 ? 0 : sum / n;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
