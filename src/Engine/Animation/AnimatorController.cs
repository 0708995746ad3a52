using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// A state machine as written in a controller file: parameters and layers of states. Immutable and shared by every
/// animator that uses it; each animator keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _layerIndex = new(StringComparer.Ordinal);

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers, int eventCount)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        EventCount = eventCount;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        for (int i = 0; i < layers.Length; i++) _layerIndex[layers[i].Name] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>Number of animation events over all states; their ids run from 0.</summary>
    internal int EventCount { get; }

    /// <summary>The parameter's index, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The layer's index, or -1.</summary>
    public int LayerIndex(string name) => _layerIndex.TryGetValue(name, out var i) ? i : -1;
}
