/*
 * Lists the fill choices; None is the default, being zero.
 */
namespace Shadowstep.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
