using Raylib_cs;

namespace Shadowstep.Desktop.Interface;

/// <summary>
/// The game's two faces, regular and bold, each rasterised once, large and mipmapped, then drawn at any size.
/// The bold atlas also holds a white strip that raylib's shapes sample, so panels, buttons and their labels
/// share one texture and the interface draws in a few calls (software GL pays for every one). Falls back to
/// raylib's built-in font when the font files are missing.
/// </summary>
internal sealed class FontBank : IDisposable
{
    /// <summary>Pixel size the faces are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 64;
    private static readonly int[] Codepoints = BuildCodepoints();

    public FontBank(string fontFolder)
    {
        Regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), shapes: false);
        Bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), shapes: true);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    private static Font Load(string path, bool shapes)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        if (shapes) AddShapeStrip(ref font);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // Repeating, the top row of glyphs would filter in the atlas's bottom edge (the white strip) as a line.
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return font;
    }

    /// <summary>Adds an opaque white strip below the glyphs and points raylib's shapes at its middle.</summary>
    private static void AddShapeStrip(ref Font font)
    {
        const int strip = 32;
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        int glyphHeight = atlas.Height;
        Raylib.ImageResizeCanvas(ref atlas, atlas.Width, glyphHeight + strip, 0, 0, Color.White);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetShapesTexture(font.Texture, new Rectangle(12, glyphHeight + 12, 8, 8));
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != defaultId) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != defaultId) Raylib.UnloadFont(Bold);
    }
}
