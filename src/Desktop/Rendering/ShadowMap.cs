using System.Numerics;
using Raylib_cs;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The sun's depth picture of the area around the camera, which the lit pass tests for shadow.</summary>
internal sealed class ShadowMap : IDisposable
{
    public const float Radius = 45f;
    private const float Depth = 260f;
    private RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _target.Texture.Width = size;
        _target.Texture.Height = size;
        _target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_target.Id)) throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }
    public Texture2D DepthTexture => _target.Depth;
    public ViewMatrices Light { get; private set; }

    /// <summary>Whether the map holds a picture for the last <see cref="Aim"/>.</summary>
    public bool IsDrawn { get; private set; }

    private Vector3 _focus;
    private Vector3 _sunDirection;

    /// <summary>Whether the last picture still serves a view centred on <paramref name="focus"/>: near enough, same sun.</summary>
    public bool Covers(Vector3 focus, Vector3 sunDirection) =>
        IsDrawn && Vector3.DistanceSquared(focus, _focus) < 9f && Vector3.Dot(sunDirection, _sunDirection) > 0.9999f;

    /// <summary>Aims the sun's view at a point, snapped to whole shadow texels so shadows do not shimmer as the camera moves.</summary>
    public void Aim(Vector3 focus, Vector3 sunDirection)
    {
        _focus = focus;
        _sunDirection = sunDirection;
        var probe = ViewMatrices.Orthographic(Vector3.Zero, sunDirection, Radius, Depth);
        float texel = 2f * Radius / Size;
        var inLight = Vector3.Transform(focus, probe.View);
        inLight = new Vector3(MathF.Round(inLight.X / texel) * texel, MathF.Round(inLight.Y / texel) * texel, inLight.Z);
        Matrix4x4.Invert(probe.View, out var lightToWorld);
        Light = ViewMatrices.Orthographic(Vector3.Transform(inLight, lightToWorld), sunDirection, Radius, Depth);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        IsDrawn = true;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
