using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The world pass's programs: lit variants, made on first use, and the depth program of the shadow map.</summary>
internal sealed class WorldShaders : IDisposable
{
    private const float Log2E = 1.442695f;
    private readonly LitProgram?[] _lit = new LitProgram?[LitVariant.Count];
    private readonly bool[] _prepared = new bool[LitVariant.FogModes * LitVariant.ShadowModes];
    private readonly Shader _depth;
    private readonly int _depthMvp;
    private LitFrame _frame;

    public WorldShaders()
    {
        _depth = Compile(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment);
        _depthMvp = Raylib.GetShaderLocation(_depth, "mvp");
    }

    public static Shader Compile(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("a world shader failed to compile (see the raylib log)");
        return shader;
    }

    /// <summary>Takes the lighting, fog and shadow inputs of the lit pass; fog is read now, so a camera's hook may have changed it.</summary>
    public void SetFrame(RenderSettings settings, Light? sun, Vector3 eye, float time, ShadowMap? shadows, in LampSet lamps)
    {
        var direction = sun is null ? new Vector3(0.3f, -1f, 0.4f) : sun.Transform.Forward;
        int fogMode = !settings.fog ? 0 : settings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        int shadowMode = shadows is null || sun is null ? 0 : sun.shadows switch
        {
            LightShadows.Hard => 1,
            LightShadows.Soft => 2,
            _ => 0,
        };
        _frame = new LitFrame(
            Vector3.Normalize(direction),
            sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity,
            Rgb(settings.ambientLight),
            eye,
            time,
            Rgb(settings.fogColor),
            FogCoefficients(fogMode, settings),
            shadows?.Light.ViewProjection ?? Matrix4x4.Identity,
            shadows is null ? 0f : 1f / shadows.Size,
            shadows?.DepthTexture.Id ?? 0,
            fogMode,
            shadowMode,
            lamps);
        Prepare(fogMode, shadowMode);
    }

    /// <summary>
    /// Makes every program a frame with these fog and shadow modes may ask for, whatever lamps shine, the first time
    /// such a frame comes: the first lamp the hero walks under mid-play then finds its programs made, and making
    /// them (a few hundred microseconds each, and their source text) happens as the scene first draws.
    /// </summary>
    private void Prepare(int fogMode, int shadowMode)
    {
        int pair = fogMode * LitVariant.ShadowModes + shadowMode;
        if (_prepared[pair]) return;
        _prepared[pair] = true;
        for (int lamps = 0; lamps < LitVariant.LampCounts; lamps++)
        {
            foreach (var run in WorldBatch.Runs) Make(new LitVariant(run.Surface, fogMode, shadowMode, lamps));
            Make(new LitVariant(Surface.Water, fogMode, shadowMode, lamps));
            Make(new LitVariant(null, fogMode, shadowMode, lamps));
        }
    }

    /// <summary>The fog curve folded into two numbers, so a pixel pays one multiply-add or one exp2.</summary>
    private static Vector2 FogCoefficients(int fogMode, RenderSettings settings)
    {
        float density = settings.fogDensity;
        switch (fogMode)
        {
            case 1:
                float span = MathF.Max(settings.fogEndDistance - settings.fogStartDistance, 1e-3f);
                return new Vector2(-1f / span, settings.fogEndDistance / span);
            case 2:
                return new Vector2(-density * Log2E, 0f);
            case 3:
                return new Vector2(-density * density * Log2E, 0f);
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>
    /// Draws a batch's opaque solids lit, seen through <paramref name="view"/>, into the bound target: each run by
    /// its surface's program.
    /// </summary>
    public void DrawOpaque(WorldBatch batch, in ViewMatrices view)
    {
        Begin();
        for (int run = 0; run < WorldBatch.Runs.Length; run++)
        {
            if (!batch.HasOpaque(run)) continue;
            Program(WorldBatch.Runs[run].Surface).Use(_frame, view);
            batch.DrawOpaque(run);
        }
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws the see-through solids over the picture, and ends the pass: the water first, by its own program, then
    /// the rest by the program that paints any surface.
    /// </summary>
    public void DrawSeeThrough(WorldBatch batch, in ViewMatrices view)
    {
        if (batch.HasWater || batch.HasBlended)
        {
            Rlgl.EnableDepthTest();
            // They blend over the opaque picture and leave the depth buffer as it is.
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            if (batch.HasWater)
            {
                Program(Surface.Water).Use(_frame, view);
                batch.DrawWater();
            }
            if (batch.HasBlended)
            {
                Program(null).Use(_frame, view);
                batch.DrawBlended();
            }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableTexture();
        End();
    }

    private LitProgram Program(Surface? surface) => Make(new LitVariant(surface, _frame.FogMode, _frame.ShadowMode, _frame.Lamps.Count));

    private LitProgram Make(in LitVariant variant) => _lit[variant.Index] ??= new LitProgram(variant);

    /// <summary>Draws the shadow casters' depth as the sun sees them.</summary>
    public void DrawDepth(WorldBatch batch, in ViewMatrices light)
    {
        Begin();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depthMvp, ViewMatrices.ToRaylib(light.ViewProjection));
        batch.DrawShadow();
        End();
    }

    private static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void End()
    {
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var program in _lit) program?.Dispose();
        Raylib.UnloadShader(_depth);
    }
}
