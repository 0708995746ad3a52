/*
 * Loads one clip file into a name-to-clip lookup. Get goes through the runtime's asset cache when
 * there is a runtime; with null it reads and parses the file again on every call. Load does the
 * work: ReadFile, DataFileReader, then AnimationClipLoader.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>Clip files of content/animation/clips by name, each read once and kept in the runtime's asset cache.</summary>
public sealed class AnimationClipLibrary : ISharedAsset
{
    private readonly Dictionary<string, AnimationClip> _clips;

    internal AnimationClipLibrary(string name, Dictionary<string, AnimationClip> clips)
    {
        Name = name;
        _clips = clips;
    }

    public string Name { get; }
    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    /// <summary>
    /// Names match by exact case, as the loader builds the dictionary with ordinal comparison.
    /// </summary>
    public bool TryGet(string clip, out AnimationClip found) => _clips.TryGetValue(clip, out found!);

    public static string PathOf(string name) => Path.Combine(ContentPaths.Animation, "clips", name + ".yaml");

    public static AnimationClipLibrary Get(Runtime? runtime, string name) =>
        runtime is null ? Load(PathOf(name), name) : runtime.Assets.GetOrLoad("animation/clips/" + name, () => Load(PathOf(name), name));

    /// <summary>
    /// The path alone chooses the file; the name labels the library and its load errors.
    /// </summary>
    public static AnimationClipLibrary Load(string path, string name)
    {
        var reader = new DataFileReader(path);
        var root = reader.ParseRoot(ReadFile(path));
        return new AnimationClipLibrary(name, AnimationClipLoader.Read(reader, root, $"clip file '{name}'"));
    }

    /// <summary>
    /// Checks first so that a missing file surfaces as a ContentLoadException carrying the path.
    /// </summary>
    internal static string ReadFile(string path) =>
        File.Exists(path) ? File.ReadAllText(path) : throw new ContentLoadException(path, 0, null, null, "no such animation file");
}
