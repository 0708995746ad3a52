/*
 * Lists the fog modes; Linear, being zero, is the default value.
 */
namespace Shadowstep.Engine.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
