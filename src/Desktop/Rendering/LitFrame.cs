using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The lighting, fog and shadow inputs of one camera's lit pass, as every lit program takes them.</summary>
internal readonly record struct LitFrame(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 Eye,
    float Time,
    Vector3 FogColor,
    Vector2 FogCoefficients,
    Matrix4x4 LightViewProjection,
    float ShadowTexel,
    uint ShadowTexture,
    int FogMode,
    int ShadowMode,
    LampSet Lamps);
