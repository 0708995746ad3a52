using System.Diagnostics.CodeAnalysis;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Sounds by name: a wave file content/sounds/NAME.wav when there is one, else the recipe NAME of
/// content/sounds/sounds.yaml rendered at load. Each is made once and kept in the runtime's asset cache.
/// </summary>
public static class SoundLibrary
{
    public static string RecipesPath => Path.Combine(ContentPaths.Sounds, "sounds.yaml");

    public static bool TryGet(Runtime? runtime, string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        if (!File.Exists(FileOf(name)) && !Recipes(runtime).TryGet(name, out _)) return false;
        clip = runtime is null ? Make(null, name) : runtime.Assets.GetOrLoad("sounds/" + name, () => Make(runtime, name));
        return true;
    }

    public static AudioClip Get(Runtime? runtime, string name) =>
        TryGet(runtime, name, out var clip) ? clip : throw new ContentLoadException(RecipesPath, 0, null, null, $"no sound '{name}'{Spelling.Hint(name, Names(runtime))}");

    /// <summary>Every sound that can be asked for by name.</summary>
    public static IEnumerable<string> Names(Runtime? runtime)
    {
        var files = Directory.Exists(ContentPaths.Sounds)
            ? Directory.EnumerateFiles(ContentPaths.Sounds, "*.wav").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            : Enumerable.Empty<string>();
        return files.Concat(Recipes(runtime).Names).Distinct().Order(StringComparer.Ordinal);
    }

    private static string FileOf(string name) => Path.Combine(ContentPaths.Sounds, name + ".wav");

    // Generated sounds outlive a runtime's asset cache while anything still holds them, so a level loaded again
    // (or a test's fresh runtime) reuses the samples instead of rendering them anew; a collection lets them go.
    private static readonly Dictionary<(string, string), WeakReference<AudioClip>> Generated = new();

    private static AudioClip Make(Runtime? runtime, string name)
    {
        var file = FileOf(name);
        if (File.Exists(file)) return WaveFile.Read(name, File.ReadAllBytes(file));
        var recipes = Recipes(runtime);
        lock (Generated)
        {
            var key = (recipes.Fingerprint, name);
            if (Generated.TryGetValue(key, out var kept) && kept.TryGetTarget(out var clip)) return clip;
            recipes.TryGet(name, out var recipe);
            clip = SoundSynth.Start(name, recipe);
            Generated[key] = new WeakReference<AudioClip>(clip);
            return clip;
        }
    }

    private static SoundRecipes Recipes(Runtime? runtime) =>
        runtime is null ? SoundRecipes.Load(RecipesPath) : runtime.Assets.GetOrLoad("sounds/recipes", () => SoundRecipes.Load(RecipesPath));
}
