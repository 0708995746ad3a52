using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Content;

/// <summary>
/// Expands a compact description in a scene file (a street's character map) into objects. The game registers
/// its builders with the loader by name.
/// </summary>
public interface ISceneBuilder
{
    IEnumerable<GameObject> Build(SceneBuildArgs args);
}
