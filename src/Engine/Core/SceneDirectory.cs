namespace Shadowstep.Engine.Core;

/// <summary>How each scene number is built: a function that fills an empty scene (from a file, or in code for tests).</summary>
public sealed class SceneDirectory
{
    private readonly Dictionary<int, (string Name, Action<Scene> Populate)> _scenes = new();

    public void Register(int number, string name, Action<Scene> populate) => _scenes[number] = (name, populate);

    public bool Contains(int number) => _scenes.ContainsKey(number);

    public IEnumerable<int> Numbers => _scenes.Keys.Order();

    internal (string Name, Action<Scene> Populate) Get(int number) =>
        _scenes.TryGetValue(number, out var entry) ? entry : throw new ArgumentOutOfRangeException(nameof(number), $"no scene number {number}");
}
