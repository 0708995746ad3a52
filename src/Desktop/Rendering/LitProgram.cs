/*
 * Compiles one lit variant from a generated header joined to the shared vertex and fragment
 * sources, then feeds it a camera's inputs. The constructor looks the input locations up once; Use
 * binds the program and uploads the frame's values to them. The program stays bound afterwards, so
 * the caller draws its geometry after Use.
 */
using Raylib_cs;

namespace Shadowstep.Desktop.Rendering;

/// <summary>One compiled variant of the lit program and the places of its inputs.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Shader _shader;
    /// <summary>
    /// A location is -1 when the compiled variant has no such input; Set, SetLamps and the shadow
    /// step skip those.
    /// </summary>
    private readonly int _mvp, _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogCoefficients;
    private readonly int _shadowTexel, _time, _lightViewProjection, _shadowSampler;
    private readonly int _lampPositions, _lampColours, _lamps;

    public LitProgram(in LitVariant variant)
    {
        var header = WorldShaderSource.Header(variant);
        _shader = WorldShaders.Compile(header + WorldShaderSource.LitVertex, header + WorldShaderSource.LitFragment);
        _mvp = Location("mvp");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _ambient = Location("ambientColor");
        _camera = Location("cameraPosition");
        _fogColor = Location("fogColor");
        _fogCoefficients = Location("fogCoefficients");
        _shadowTexel = Location("shadowTexel");
        _time = Location("time");
        _lightViewProjection = Location("lightViewProjection");
        _shadowSampler = Location("shadowMap");
        _lampPositions = Location("lampPosition");
        _lampColours = Location("lampColor");
        _lamps = variant.Lamps;
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>Binds the program with the frame's inputs, seen through <paramref name="view"/>.</summary>
    public void Use(in LitFrame frame, in ViewMatrices view)
    {
        // Uniforms are written to the bound program, so this has to come before the uploads.
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, ViewMatrices.ToRaylib(view.ViewProjection));
        Set(_sunDirection, frame.SunDirection, ShaderUniformDataType.Vec3);
        Set(_sunColor, frame.SunColor, ShaderUniformDataType.Vec3);
        Set(_ambient, frame.Ambient, ShaderUniformDataType.Vec3);
        Set(_camera, frame.Eye, ShaderUniformDataType.Vec3);
        Set(_time, frame.Time, ShaderUniformDataType.Float);
        Set(_fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        Set(_fogCoefficients, frame.FogCoefficients, ShaderUniformDataType.Vec2);
        SetLamps(frame.Lamps);
        if (frame.ShadowMode == 0 || _shadowSampler < 0) return;
        Set(_shadowTexel, frame.ShadowTexel, ShaderUniformDataType.Float);
        Rlgl.SetUniformMatrix(_lightViewProjection, ViewMatrices.ToRaylib(frame.LightViewProjection));
        // A sampler takes the number of a texture unit, not a texture id, so this 0 must match the
        // slot activated below.
        int unit = 0;
        Rlgl.SetUniform(_shadowSampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(frame.ShadowTexture);
    }

    private void SetLamps(LampSet lamps)
    {
        // The count is the variant's, not the frame's LampSet.Count, and must not exceed
        // LampSet.Max, as that many Vec4s are read from each address. With 1, only the nearest
        // lamp is sent.
        if (_lamps == 0 || _lampPositions < 0) return;
        Rlgl.SetUniform(_lampPositions, &lamps.Positions, (int)ShaderUniformDataType.Vec4, _lamps);
        Rlgl.SetUniform(_lampColours, &lamps.Colours, (int)ShaderUniformDataType.Vec4, _lamps);
    }

    private static void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        // The size read from the address follows the type, so T must match it, as Vector3 does
        // Vec3.
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
