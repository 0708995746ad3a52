using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>One run of the opaque pass: the solids of a surface, or the plain slabs the streets are laid on.</summary>
internal readonly record struct OpaqueRun(Surface Surface, bool UnderStreets = false);
