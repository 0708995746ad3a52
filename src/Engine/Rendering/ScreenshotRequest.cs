/*
 * Pairs a screenshot's path with its size factor, compared by value.
 */
namespace Shadowstep.Engine.Rendering;

public readonly record struct ScreenshotRequest(string Path, int SizeFactor);
