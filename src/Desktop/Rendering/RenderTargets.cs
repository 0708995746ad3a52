/*
 * Keeps one render texture per name, made or remade by For when a camera draws and only looked up
 * by TryGet.
 */
using Raylib_cs;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The named render textures cameras draw into and the UI paints (the minimap), made on first use.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);

    public RenderTexture2D For(Camera camera)
    {
        // Sizes below 16 are raised, so 200 by 0 gives 200 by 16.
        int width = Math.Max(16, camera.targetWidth);
        int height = Math.Max(16, camera.targetHeight);
        if (_targets.TryGetValue(camera.targetTexture, out var existing))
        {
            if (existing.Texture.Width == width && existing.Texture.Height == height) return existing;
            // A changed size frees the old texture, so a copy of its handle kept from an earlier
            // call is no longer valid.
            Raylib.UnloadRenderTexture(existing);
        }
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[camera.targetTexture] = target;
        return target;
    }

    public bool TryGet(string name, out RenderTexture2D target) => _targets.TryGetValue(name, out target);

    public void Dispose()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        // Emptying the table keeps a second Dispose from unloading the same textures again.
        _targets.Clear();
    }
}
