using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The lit and depth programs of the world pass and their uniforms.</summary>
internal sealed unsafe class WorldShaders : IDisposable
{
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly int _litMvp, _depthMvp;
    private readonly int _sunDirection, _sunColor, _ambient, _camera, _fogMode, _fogColor, _fogParams;
    private readonly int _shadowMode, _shadowTexel, _time, _lightViewProjection, _shadowSampler;
    private uint _shadowTexture;

    public WorldShaders()
    {
        _lit = Load(WorldShaderSource.LitVertex, WorldShaderSource.LitFragment);
        _depth = Load(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment);
        _litMvp = Raylib.GetShaderLocation(_lit, "mvp");
        _depthMvp = Raylib.GetShaderLocation(_depth, "mvp");
        _sunDirection = Raylib.GetShaderLocation(_lit, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _ambient = Raylib.GetShaderLocation(_lit, "ambientColor");
        _camera = Raylib.GetShaderLocation(_lit, "cameraPosition");
        _fogMode = Raylib.GetShaderLocation(_lit, "fogMode");
        _fogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_lit, "fogParams");
        _shadowMode = Raylib.GetShaderLocation(_lit, "shadowMode");
        _shadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _time = Raylib.GetShaderLocation(_lit, "time");
        _lightViewProjection = Raylib.GetShaderLocation(_lit, "lightViewProjection");
        _shadowSampler = Raylib.GetShaderLocation(_lit, "shadowMap");
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("a world shader failed to compile (see the raylib log)");
        return shader;
    }

    /// <summary>Sets the lighting, fog and shadow inputs of the lit pass; fog is read now, so a camera's hook may have changed it.</summary>
    public void SetFrame(RenderSettings settings, Light? sun, Vector3 eye, float time, ShadowMap? shadows)
    {
        var direction = sun is null ? new Vector3(0.3f, -1f, 0.4f) : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Raylib.SetShaderValue(_lit, _sunDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _ambient, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _camera, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _time, time, ShaderUniformDataType.Float);
        int fogMode = !settings.fog ? 0 : settings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Raylib.SetShaderValue(_lit, _fogMode, fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _fogColor, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogParams, new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance), ShaderUniformDataType.Vec3);
        int shadowMode = shadows is null || sun is null ? 0 : sun.shadows switch
        {
            LightShadows.Hard => 1,
            LightShadows.Soft => 2,
            _ => 0,
        };
        Raylib.SetShaderValue(_lit, _shadowMode, shadowMode, ShaderUniformDataType.Int);
        _shadowTexture = shadows?.DepthTexture.Id ?? 0;
        if (shadows != null)
        {
            Raylib.SetShaderValue(_lit, _shadowTexel, 1f / shadows.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(_lit, _lightViewProjection, ViewMatrices.ToRaylib(shadows.Light.ViewProjection));
        }
    }

    /// <summary>Draws a batch lit, seen through <paramref name="view"/>, into the bound target.</summary>
    public void DrawLit(WorldBatch batch, in ViewMatrices view)
    {
        Begin(_lit, _litMvp, view);
        int unit = 0;
        Rlgl.SetUniform(_shadowSampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_shadowTexture);
        batch.DrawMain();
        // See-through solids blend over the opaque picture and leave the depth buffer as it is.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        batch.DrawBlended();
        Rlgl.EnableDepthMask();
        Rlgl.DisableTexture();
        End();
    }

    /// <summary>Draws the shadow casters' depth as the sun sees them.</summary>
    public void DrawDepth(WorldBatch batch, in ViewMatrices light)
    {
        Begin(_depth, _depthMvp, light);
        batch.DrawShadow();
        End();
    }

    private static void Begin(Shader shader, int mvpLocation, in ViewMatrices view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, ViewMatrices.ToRaylib(view.ViewProjection));
    }

    private static void End()
    {
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
    }
}
