namespace Shadowstep.Engine.Core;

/// <summary>
/// Marks a whole-number field as a mask of layers, so scene files may write it by layer names: a list of the
/// layers it holds (<c>[Default, Water]</c>) or every layer but some (<c>{ except: [Radar, Invisible] }</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerMaskAttribute : Attribute;
