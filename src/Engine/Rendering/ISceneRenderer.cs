using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Rendering;

/// <summary>The window's drawing, called by the main loop: each camera, then the UI, then the finished frame.</summary>
public interface ISceneRenderer
{
    void DrawCamera(Scene scene, Camera camera);
    void DrawInterface(Scene scene, ImmediateGui gui);
    void Present(Scene scene);
}
