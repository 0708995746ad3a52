using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>Draws one camera's view of the world: sky, the sun's shadow map, then every visible solid, lit and fogged.</summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly WorldShaders _shaders = new();
    private readonly ShadowMap _shadowMap;
    private readonly SceneCollector _collector = new();
    // One batch per camera drawn in a frame, so a camera never rewrites buffers the one before it is still drawing
    // from. They go by the order cameras draw in, not by camera: cut scenes switch through cameras, and each new one
    // would otherwise grow buffers of its own in the middle of play.
    private readonly List<WorldBatch> _batches = new();
    private int _drawnThisFrame;

    public WorldRenderer(int shadowMapSize = 1024) => _shadowMap = new ShadowMap(shadowMapSize);

    /// <summary>What the last camera drew.</summary>
    public FrameStatistics LastStatistics { get; private set; }

    /// <summary>Starts a frame: its first camera draws with the first batch again.</summary>
    public void BeginFrame() => _drawnThisFrame = 0;

    /// <summary>
    /// Draws the camera's picture into <paramref name="output"/> (the window when null), which is left bound.
    /// </summary>
    /// <param name="refreshShadows">
    /// Draw a new sun's map even if the last one still covers the view. Frames alternate between redrawing it and
    /// the texture cameras, and a new map lights the next frame, so the shadows of moving figures are a frame or two
    /// old, which no one can see.
    /// </param>
    public void Draw(Scene scene, Camera camera, RenderTexture2D? output, bool allowShadows, bool refreshShadows)
    {
        int width = output?.Texture.Width ?? Raylib.GetRenderWidth();
        int height = output?.Texture.Height ?? Raylib.GetRenderHeight();
        var settings = scene.RenderSettings;
        var sun = RenderList.Find(scene)?.Sun is { IsActiveAndEnabled: true } s ? s : null;
        var t = camera.Transform;
        var view = ViewMatrices.Of(camera, width / (float)Math.Max(1, height));
        bool shadows = allowShadows && sun is { shadows: not LightShadows.None };
        bool drawShadowMap = false;
        if (shadows)
        {
            var focus = ShadowFocus(t);
            var direction = Vector3.Normalize(sun!.Transform.Forward);
            drawShadowMap = refreshShadows || !_shadowMap.Covers(focus, direction);
            if (drawShadowMap) _shadowMap.Aim(focus, direction);
        }

        var size = ScreenSize.Of(camera, height);
        _collector.Collect(scene, camera.cullingMask, view.Eye, size);
        var batch = NextBatch();
        ShadowCasting? casting = drawShadowMap ? new ShadowCasting(Frustum.From(_shadowMap.NextLight.ViewProjection), _shadowMap.SunDirection) : null;
        batch.Build(_collector.Items, Frustum.From(view.ViewProjection), view.Eye, size, casting);
        var (triangles, shadowTriangles) = batch.TriangleCounts;
        LastStatistics = new FrameStatistics(batch.VisibleCount, triangles, shadowTriangles);

        // The very first map is needed at once. After that the next map is drawn once the opaque picture is
        // queued, and it lights only the next frame: the lit pass reads the last one, which is finished.
        bool mapNow = drawShadowMap && !_shadowMap.IsPublished;
        bool mapLater = drawShadowMap && !mapNow;
        if (mapNow)
        {
            DrawShadowMap(batch);
            _shadowMap.Publish();
        }
        if (output is { } target) Raylib.BeginTextureMode(target);
        // Only depth is cleared: the sky, drawn behind the world, paints every pixel the world leaves.
        Rlgl.DrawRenderBatchActive();
        SystemGl.ClearDepthAndStencil();
        var lights = RenderList.Find(scene)?.PointLights;
        var lamps = lights is null ? default : LampPicker.Pick(lights, ShadowFocus(t), Frustum.From(view.ViewProjection));
        _shaders.SetFrame(settings, sun, view.Eye, scene.Runtime.Time.Time, shadows ? _shadowMap : null, lamps);
        _shaders.DrawOpaque(batch, view);
        // Software GL rasterises only what it has been handed, on its own threads. Handing over the opaque picture
        // here, by switching to the map or by a flush, lets them paint it while this thread queues the map, the
        // sky, the see-through solids and the interface, instead of after all of it.
        if (mapLater)
        {
            DrawShadowMap(batch);
            if (output is { } again) Raylib.BeginTextureMode(again);
        }
        else if (output is null) SystemGl.Flush();
        DrawSky(camera.clearColor, settings, view, t.Forward, width, height);
        _shaders.DrawSeeThrough(batch, view);
        if (mapLater) _shadowMap.Publish();
    }

    private void DrawShadowMap(WorldBatch batch)
    {
        _shadowMap.Begin();
        _shaders.DrawDepth(batch, _shadowMap.NextLight);
        _shadowMap.End();
    }

    private WorldBatch NextBatch()
    {
        if (_drawnThisFrame == _batches.Count) _batches.Add(new WorldBatch());
        return _batches[_drawnThisFrame++];
    }

    /// <summary>The ground point the shadow map centres on: ahead of the camera, where most of the picture is.</summary>
    private static Vector3 ShadowFocus(Shadowstep.Engine.Core.Transform camera)
    {
        var flatForward = camera.Forward with { Y = 0 };
        if (flatForward.LengthSquared() > 1e-4f) flatForward = Vector3.Normalize(flatForward);
        return camera.Position with { Y = 0 } + flatForward * (ShadowMap.Radius * 0.6f);
    }

    /// <summary>Where the moon hangs: over the north, a little west, high enough to clear the roofs.</summary>
    private static readonly Vector3 MoonDirection = Vector3.Normalize(new Vector3(-0.25f, 0.64f, 0.73f));
    private static readonly Rgba DuskGlow = new(1f, 0.58f, 0.4f);

    /// <summary>
    /// A dusk sky: the camera's clear colour overhead, fading through a paler band into the fog colour warmed by the
    /// last light at the horizon, the fog colour below it, and the moon. It is drawn after the opaque world, at the
    /// far plane with the depth test on, so only the pixels nothing covers are painted, and without blending; that
    /// spares software GL a colour clear and a coat of paint under every building.
    /// </summary>
    private static void DrawSky(Rgba clear, RenderSettings settings, in ViewMatrices view, Vector3 forward, int width, int height)
    {
        var fog = settings.fog ? Rgba.Lerp(clear, settings.fogColor, 0.85f) : clear;
        var horizon = Rgba.Lerp(fog, DuskGlow, 0.16f);
        var middle = Rgba.Lerp(clear, fog, 0.45f);
        int horizonY = HorizonRow(view, forward, height);
        int middleY = (int)(horizonY * 0.55f);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(0, middleY, width, ColorOf(clear), ColorOf(middle));
        SkyBand(middleY, horizonY, width, ColorOf(middle), ColorOf(horizon));
        SkyBand(horizonY, height, width, ColorOf(fog), ColorOf(fog));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawMoon(view, height, width);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A pale disc with a soft halo, where the moon's direction falls on the screen, behind everything.</summary>
    private static void DrawMoon(in ViewMatrices view, int height, int width)
    {
        var clip = Vector4.Transform(new Vector4(view.Eye + MoonDirection * 1000f, 1f), view.ViewProjection);
        if (clip.W <= 0f) return;
        float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (1f - clip.Y / clip.W) * 0.5f * height;
        float radius = height * 0.035f;
        if (x < -radius * 3f || x > width + radius * 3f || y < -radius * 3f || y > height + radius * 3f) return;
        Rlgl.Begin(DrawMode.Triangles);
        Disc(x, y, radius * 3f, new Color(200, 210, 255, 50), new Color(200, 210, 255, 0));
        Disc(x, y, radius, new Color(250, 246, 230, 255), new Color(236, 232, 214, 255));
        Rlgl.End();
    }

    private static void Disc(float x, float y, float radius, Color centre, Color rim)
    {
        const int sides = 24;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Rlgl.Color4ub(centre.R, centre.G, centre.B, centre.A);
            Rlgl.Vertex3f(x, y, -1f);
            Rlgl.Color4ub(rim.R, rim.G, rim.B, rim.A);
            Rlgl.Vertex3f(x + MathF.Cos(a1) * radius, y + MathF.Sin(a1) * radius, -1f);
            Rlgl.Vertex3f(x + MathF.Cos(a0) * radius, y + MathF.Sin(a0) * radius, -1f);
        }
    }

    /// <summary>The screen row of the horizon straight ahead: 0 when looking down at the ground, the bottom when looking up.</summary>
    private static int HorizonRow(in ViewMatrices view, Vector3 forward, int height)
    {
        var flat = forward with { Y = 0 };
        if (flat.LengthSquared() <= 1e-6f) return forward.Y < 0f ? 0 : height;
        var far = Vector4.Transform(new Vector4(view.Eye + Vector3.Normalize(flat) * 1000f, 1f), view.ViewProjection);
        return far.W > 0f ? (int)Math.Clamp((1f - far.Y / far.W) * 0.5f * height, 0f, height) : height;
    }

    /// <summary>
    /// One full-width band of rows, shaded from <paramref name="upper"/> to <paramref name="lower"/>. Its depth is
    /// that of the far plane of the 2D projection raylib sets for the target (z = -1 maps to depth 1, the cleared value).
    /// </summary>
    private static void SkyBand(int fromRow, int toRow, int width, Color upper, Color lower)
    {
        if (toRow <= fromRow) return;
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(0, fromRow, -1f);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
        Rlgl.Vertex3f(0, toRow, -1f);
        Rlgl.Vertex3f(width, toRow, -1f);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(width, fromRow, -1f);
    }

    public static Color ColorOf(Rgba c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        _shaders.Dispose();
        _shadowMap.Dispose();
        foreach (var batch in _batches) batch.Dispose();
    }
}
