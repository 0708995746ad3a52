namespace Shadowstep.Engine.Animation;

/// <summary>
/// A layer of a state machine: its own states and current state. Layers after the first override the joints of their
/// mask, by their weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorLayer(string name, float weight, int jointMask, AnimatorState[] states, int defaultState, AnimatorTransition[] anyState)
    {
        Name = name;
        DefaultWeight = weight;
        JointMask = jointMask;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
        _stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].Name] = i;
    }

    public string Name { get; }
    public float DefaultWeight { get; }

    /// <summary>Joints this layer poses, one bit per <see cref="HumanoidJoint"/>.</summary>
    public int JointMask { get; }

    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }

    /// <summary>Tested from whatever state plays, before the state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    /// <summary>The state's index, or -1.</summary>
    public int IndexOf(string stateName) => _stateIndex.TryGetValue(stateName, out var i) ? i : -1;
}
