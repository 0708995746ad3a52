namespace Shadowstep.Engine.Core;

/// <summary>Immutable loaded data (a mesh, a clip, an animation controller) that copies share instead of duplicating.</summary>
public interface ISharedAsset;
