using Raylib_cs;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Screenshots: while one is asked for, the whole frame is drawn into an offscreen target at the asked size
/// factor, saved as PNG, and shown scaled down in the window. Relative names land in the data folder.
/// </summary>
internal sealed class FrameCapture : IDisposable
{
    private readonly string _folder;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public FrameCapture(string folder) => _folder = folder;

    public bool Active { get; private set; }
    public int Factor { get; private set; } = 1;
    public RenderTexture2D Target => _target;

    public void Begin(int factor, int windowWidth, int windowHeight)
    {
        Factor = Math.Clamp(factor, 1, 8);
        int width = windowWidth * Factor;
        int height = windowHeight * Factor;
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Active = true;
    }

    /// <summary>Saves the captured frame under each requested name; a failed write is logged and does not stop the game.</summary>
    public void Finish(IEnumerable<ScreenshotRequest> requests, Action<string> log)
    {
        Active = false;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Blending leaves partial alpha in the target; the picture on screen is opaque, so is the file.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        foreach (var request in requests)
        {
            var path = Resolve(request.Path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!Raylib.ExportImage(image, path)) log($"screenshot could not be written: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"screenshot could not be written: {path}: {e.Message}");
            }
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>A full path stays as given; a bare name goes into the data folder, stripped of any folder part so it cannot climb out.</summary>
    public string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(_folder, Path.GetFileName(path));

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
    }
}
