using System.Numerics;
using Raylib_cs;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the area around the camera, which the lit pass tests for shadow. There are two:
/// the lit pass reads the published one while the next is drawn into the other, so the frame never waits for
/// software GL to finish the shadow map before it can light the world.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const float Radius = 45f;
    private const float Depth = 260f;
    private readonly RenderTexture2D[] _targets;
    private readonly ViewMatrices[] _lights = new ViewMatrices[2];
    private int _front;
    private Vector3 _focus;
    private Vector3 _sunDirection;

    public ShadowMap(int size)
    {
        Size = size;
        _targets = new[] { CreateTarget(size), CreateTarget(size) };
    }

    public int Size { get; }

    /// <summary>Whether a published map exists to light with.</summary>
    public bool IsPublished { get; private set; }

    /// <summary>The published map and the sun's view it was drawn with.</summary>
    public Texture2D DepthTexture => _targets[_front].Depth;
    public ViewMatrices Light => _lights[_front];

    /// <summary>The way the sun's light travels for the map aimed last.</summary>
    public Vector3 SunDirection => _sunDirection;

    /// <summary>The sun's view of the map being drawn.</summary>
    public ViewMatrices NextLight => _lights[1 - _front];

    /// <summary>Whether the last map aimed still serves a view centred on <paramref name="focus"/>: near enough, same sun.</summary>
    public bool Covers(Vector3 focus, Vector3 sunDirection) =>
        IsPublished && Vector3.DistanceSquared(focus, _focus) < 9f && Vector3.Dot(sunDirection, _sunDirection) > 0.9999f;

    /// <summary>Aims the next map at a point, snapped to whole shadow texels so shadows do not shimmer as the camera moves.</summary>
    public void Aim(Vector3 focus, Vector3 sunDirection)
    {
        _focus = focus;
        _sunDirection = sunDirection;
        var probe = ViewMatrices.Orthographic(Vector3.Zero, sunDirection, Radius, Depth);
        float texel = 2f * Radius / Size;
        var inLight = Vector3.Transform(focus, probe.View);
        inLight = new Vector3(MathF.Round(inLight.X / texel) * texel, MathF.Round(inLight.Y / texel) * texel, inLight.Z);
        Matrix4x4.Invert(probe.View, out var lightToWorld);
        _lights[1 - _front] = ViewMatrices.Orthographic(Vector3.Transform(inLight, lightToWorld), sunDirection, Radius, Depth);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(_targets[1 - _front]);
        Raylib.ClearBackground(Color.White);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>Makes the map drawn last the one the lit pass reads.</summary>
    public void Publish()
    {
        _front = 1 - _front;
        IsPublished = true;
    }

    private static RenderTexture2D CreateTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        target.Depth = new Texture2D
        {
            Id = SystemGl.DepthTexture16(size),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        Rlgl.DisableFramebuffer();
        // Read through a comparing, filtered sampler: one tap gives a shadow edge blended over four texels.
        Rlgl.TextureParameters(target.Depth.Id, 0x2801 /* GL_TEXTURE_MIN_FILTER */, 0x2601 /* GL_LINEAR */);
        Rlgl.TextureParameters(target.Depth.Id, 0x2800 /* GL_TEXTURE_MAG_FILTER */, 0x2601);
        SystemGl.MakeShadowSampler(target.Depth.Id);
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _targets)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Depth.Id);
        }
    }
}
