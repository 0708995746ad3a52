/*
 * Lists the shadow settings; the zero default is None, but Light starts at Soft.
 */
namespace Shadowstep.Engine.Rendering;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
