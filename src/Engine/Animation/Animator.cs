using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// Runs a state machine from content/animation on its object: parameters, states per layer, cross-fades, state hooks
/// and animation events, and the posture the renderer draws. It updates in the animation step of every frame, after
/// routines; a disabled animator holds its posture and its parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine (a scene file names a controller file of content/animation). Changing it starts every layer afresh.</summary>
    public AnimatorController? controller;

    /// <summary>Whether clips that travel move the object.</summary>
    public bool applyRootMotion = true;

    /// <summary>Playback speed of every state.</summary>
    public float speed = 1f;

    [NotCopied] private AnimatorController? _controller;
    [NotCopied] private AnimatorLayerPlayback[]? _layers;
    [NotCopied] private float[] _values = Array.Empty<float>();
    [NotCopied] private AnimationEventReceivers?[] _receivers = Array.Empty<AnimationEventReceivers?>();
    [NotCopied] private HashSet<string>? _reported;
    [NotCopied] private Vector3 _rootMotion;
    private readonly Pose _pose = new();
    private readonly Pose _scratch = new();
    private readonly Pose _blendScratch = new();

    /// <summary>The posture after the last animation update (the rest posture before the first).</summary>
    public Pose Pose => _pose;

    public int LayerCount => EnsureReady() ? _layers!.Length : 0;

    protected internal override void OnCreated() => EnsureReady();
    protected internal override void OnFirstStep() => BindEventReceivers();
    protected internal override void OnEnabled() => AnimationSystem.Of(Scene).Add(this);
    protected internal override void OnDisabled()
    {
        GameObject.Scene?.GetSystem<AnimationSystem>()?.Remove(this);
        // Hold the posture of the states as they stand now: a character put to sleep on its first step keeps the
        // pose it was just told to play, not the rest posture.
        if (EnsureReady()) SamplePose();
    }

    // Parameters ------------------------------------------------------------------------------------------------

    public bool HasParameter(string name) => EnsureReady() && _controller!.ParameterIndex(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);

    /// <summary>
    /// The id of a parameter for the overloads that skip the lookup by name, or -1 (reported once) when the controller
    /// has none. An id holds while the controller stays the same; ask again after changing it.
    /// </summary>
    public int ParameterId(string name)
    {
        if (!EnsureReady()) return -1;
        int index = _controller!.ParameterIndex(name);
        if (index < 0) Report(name, Problem.NoParameter);
        return index;
    }

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 0f);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterKind.Int, value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterKind.Float, value);

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        int index = ParameterOf(name, kind);
        if (index >= 0) _values[index] = value;
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        int index = ParameterOf(name, kind);
        return index >= 0 ? _values[index] : 0f;
    }

    private int ParameterOf(string name, AnimatorParameterKind kind)
    {
        int index = ParameterId(name);
        return index >= 0 && IsOfKind(index, kind) ? index : -1;
    }

    // An unknown id (-1 from a failed lookup, already reported) changes nothing.
    private void Set(int id, AnimatorParameterKind kind, float value)
    {
        if (EnsureReady() && (uint)id < (uint)_values.Length && IsOfKind(id, kind)) _values[id] = value;
    }

    private bool IsOfKind(int index, AnimatorParameterKind kind)
    {
        if (_controller!.Parameters[index].Kind == kind) return true;
        Report(_controller.Parameters[index].Name, Problem.WrongKind, kind);
        return false;
    }

    // States ----------------------------------------------------------------------------------------------------

    /// <summary>Plays a state at once from <paramref name="normalizedTime"/>, on the given layer or the first layer that has it.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (FindState(state, layer, out var playback, out int index)) playback.Cut(index, normalizedTime);
    }

    /// <summary>Cross-fades to a state over <paramref name="durationSeconds"/> (0 plays it at once).</summary>
    public void CrossFade(string state, float durationSeconds, int layer = -1)
    {
        if (FindState(state, layer, out var playback, out int index)) playback.FadeTo(index, durationSeconds);
    }

    /// <summary>Whether the current state of a layer has this name (during a fade, the state being left is still current).</summary>
    public bool IsInState(int layer, string state) =>
        EnsureReady() && (uint)layer < (uint)_layers!.Length && _layers[layer].Layer.States[_layers[layer].Current.State].Name == state;

    public bool IsInState(string layerName, string state) => IsInState(GetLayerIndex(layerName), state);

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        EnsureReady() && (uint)layer < (uint)_layers!.Length ? Info(_layers[layer], _layers[layer].Current) : default;

    /// <summary>The state being faded to, or an empty record when the layer is not in a fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        IsInTransition(layer) ? Info(_layers![layer], _layers[layer].Next) : default;

    public bool IsInTransition(int layer) => EnsureReady() && (uint)layer < (uint)_layers!.Length && _layers[layer].InTransition;

    public int GetLayerIndex(string layerName) => EnsureReady() ? _controller!.LayerIndex(layerName) : -1;
    public string GetLayerName(int layer) => EnsureReady() && (uint)layer < (uint)_layers!.Length ? _layers[layer].Layer.Name : "";
    public float GetLayerWeight(int layer) => EnsureReady() && (uint)layer < (uint)_layers!.Length ? _layers[layer].Weight : 0f;

    /// <summary>How strongly a layer after the first overrides the joints of its mask (the first layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureReady() && (uint)layer < (uint)_layers!.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    private bool FindState(string state, int layer, [NotNullWhen(true)] out AnimatorLayerPlayback? playback, out int index)
    {
        playback = null;
        index = -1;
        if (!EnsureReady()) return false;
        for (int i = 0; i < _layers!.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            index = _layers[i].Layer.IndexOf(state);
            if (index < 0) continue;
            playback = _layers[i];
            return true;
        }
        Report(state, Problem.NoState, layer: layer);
        return false;
    }

    private AnimatorStateInfo Info(AnimatorLayerPlayback p, in StatePlayback s)
    {
        var state = p.Layer.States[s.State];
        return new AnimatorStateInfo(state.Name, s.Time, LengthOf(state), state.Loop);
    }

    private float LengthOf(AnimatorState state) => state.LengthAt(state.BlendParameter >= 0 ? _values[state.BlendParameter] : 0f);

    // The animation step -----------------------------------------------------------------------------------------

    internal void Step(float deltaTime)
    {
        if (!EnsureReady()) return;
        var layers = _layers!;
        _rootMotion = Vector3.Zero;
        foreach (var p in layers) TakeTransition(p);
        for (int i = 0; i < layers.Length; i++) AdvanceTime(layers[i], deltaTime * speed, i == 0);
        for (int i = 0; i < layers.Length; i++) RunHooks(layers[i], i);
        if (!IsActiveAndEnabled) return;
        foreach (var p in layers) FireEvents(p);
        SamplePose();
        if (applyRootMotion && _rootMotion != Vector3.Zero)
            Transform.Position += Vector3.Transform(_rootMotion, Transform.Rotation);
    }

    private void TakeTransition(AnimatorLayerPlayback p)
    {
        // Indexed loops: the definitions are read-only lists, and enumerating them through the interface would allocate.
        var anyState = p.Layer.AnyStateTransitions;
        int anyCount = p.Layer.States[p.TargetState].Interruptible ? anyState.Count : 0;
        for (int i = 0; i < anyCount; i++)
        {
            var t = anyState[i];
            if (t.Destination == p.TargetState && !t.ToSelf) continue;
            if (!ConditionsHold(t)) continue;
            Take(p, t);
            return;
        }
        if (p.InTransition) return;
        var state = p.Layer.States[p.Current.State];
        for (int i = 0; i < state.Transitions.Count; i++)
        {
            var t = state.Transitions[i];
            if (t.ExitTime is float exit && !p.Current.ReachedExit(exit, state.Loop)) continue;
            if (!ConditionsHold(t)) continue;
            Take(p, t);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
            if (!t.Conditions[i].Holds(_values[t.Conditions[i].Parameter])) return false;
        return true;
    }

    private void Take(AnimatorLayerPlayback p, AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            int parameter = t.Conditions[i].Parameter;
            if (_controller!.Parameters[parameter].Kind == AnimatorParameterKind.Trigger) _values[parameter] = 0f;
        }
        p.FadeTo(t.Destination, t.Duration);
    }

    private void AdvanceTime(AnimatorLayerPlayback p, float deltaTime, bool drivesRoot)
    {
        float sourceWeight = p.InTransition && !p.FadeFromSnapshot ? 1f - p.FadeWeight : p.InTransition ? 0f : 1f;
        Advance(ref p.Current, p.Layer, deltaTime, drivesRoot ? sourceWeight : 0f);
        if (!p.InTransition) return;
        p.FadeElapsed += deltaTime;
        Advance(ref p.Next, p.Layer, deltaTime, drivesRoot ? p.FadeWeight : 0f);
        if (p.FadeElapsed >= p.FadeDuration) p.CompleteFade();
    }

    private void Advance(ref StatePlayback s, AnimatorLayer layer, float deltaTime, float motionWeight)
    {
        var state = layer.States[s.State];
        float length = LengthOf(state);
        s.Advance(length > 0f ? deltaTime * state.Speed / length : 0f);
        if (motionWeight > 0f && state.HasMotion) _rootMotion += motionWeight * (MotionAt(state, s.Time) - MotionAt(state, s.PreviousTime));
    }

    private Vector3 MotionAt(AnimatorState state, float time)
    {
        var (a, b, w) = state.BlendSegment(state.BlendParameter >= 0 ? _values[state.BlendParameter] : 0f);
        var motion = state.Motion[a].Clip.MotionAt(MathF.Max(time, 0f), state.Loop);
        return w > 0f ? Vector3.Lerp(motion, state.Motion[b].Clip.MotionAt(MathF.Max(time, 0f), state.Loop), w) : motion;
    }

    private void RunHooks(AnimatorLayerPlayback p, int layerIndex)
    {
        // Hooks may play states, which adds notices; those are delivered in the same pass.
        for (int i = 0; i < p.Notices.Count; i++)
        {
            var notice = p.Notices[i];
            var state = p.Layer.States[notice.State];
            var info = new AnimatorStateInfo(state.Name, notice.Time, LengthOf(state), state.Loop);
            foreach (var hook in p.Hooks[notice.State])
                CallHook(new HookCall(hook, notice.Entered ? HookMoment.Entered : HookMoment.Left, info, layerIndex));
        }
        p.Notices.Clear();
        UpdateHooks(p, p.Current, layerIndex);
        if (p.InTransition) UpdateHooks(p, p.Next, layerIndex);
    }

    private void UpdateHooks(AnimatorLayerPlayback p, StatePlayback s, int layerIndex)
    {
        var hooks = p.Hooks[s.State];
        if (hooks.Length == 0) return;
        var info = Info(p, s);
        foreach (var hook in hooks) CallHook(new HookCall(hook, HookMoment.Updated, info, layerIndex));
    }

    private void CallHook(HookCall call) => Runtime.RunHook(this, call, static (b, c) => c.Run((Animator)b));

    private void FireEvents(AnimatorLayerPlayback p)
    {
        Fire(p.Layer.States[p.Current.State], p.Current);
        if (p.InTransition) Fire(p.Layer.States[p.Next.State], p.Next);
    }

    // The playback is a copy: an event may play another state, and the rest of this state's events still belong to this pass.
    private void Fire(AnimatorState state, StatePlayback s)
    {
        for (int i = 0; i < state.Events.Count; i++)
        {
            var e = state.Events[i];
            int times = Math.Min(s.Crossings(e.Time, state.Loop), MaxEventRepeatsPerUpdate);
            for (int n = 0; n < times; n++) Dispatch(e);
        }
    }

    // A very short looping state on a long frame passes its events several times; past this, the extra passes are dropped.
    private const int MaxEventRepeatsPerUpdate = 4;

    // Binding an event compiles its calls: done before play for every event, not when an event first fires mid-play.
    private void BindEventReceivers()
    {
        if (!EnsureReady()) return;
        foreach (var layer in _controller!.Layers)
            foreach (var state in layer.States)
                foreach (var e in state.Events) ReceiversOf(e);
    }

    private AnimationEventReceivers ReceiversOf(AnimationEvent e)
    {
        var receivers = _receivers[e.Id] ??= new AnimationEventReceivers();
        receivers.Refresh(GameObject, e);
        return receivers;
    }

    private void Dispatch(AnimationEvent e)
    {
        var receivers = ReceiversOf(e);
        if (receivers.Count == 0)
        {
            if (!receivers.Reported) Log.Warning($"{GameObject.Name}: animation event '{e.Operation}' has no receiver");
            receivers.Reported = true;
            return;
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            Runtime.RunHook(r.Target, (r.Invoker, r.Argument), static (b, x) => x.Invoker.Invoke(b, x.Argument));
        }
    }

    // The posture ----------------------------------------------------------------------------------------------------

    private void SamplePose()
    {
        _pose.Reset();
        for (int i = 0; i < _layers!.Length; i++)
        {
            var p = _layers[i];
            SampleLayer(p);
            float weight = (i == 0 ? 1f : p.Weight) * p.OutputCoverage;
            _pose.BlendTowards(p.Output, weight, p.Layer.JointMask);
        }
    }

    private void SampleLayer(AnimatorLayerPlayback p)
    {
        float sourceCoverage;
        if (p.InTransition && p.FadeFromSnapshot)
        {
            p.Output.CopyFrom(p.Snapshot);
            sourceCoverage = p.SnapshotCoverage;
        }
        else sourceCoverage = SampleState(p.Layer.States[p.Current.State], p.Current.Time, p.Output);

        if (!p.InTransition)
        {
            p.OutputCoverage = sourceCoverage;
            return;
        }
        float w = p.FadeWeight;
        float targetCoverage = SampleState(p.Layer.States[p.Next.State], p.Next.Time, _scratch);
        float coverage = sourceCoverage * (1f - w) + targetCoverage * w;
        if (coverage > 0f) p.Output.BlendTowards(_scratch, targetCoverage * w / coverage);
        p.OutputCoverage = coverage;
    }

    /// <summary>Samples a state into <paramref name="into"/>; returns 1 when it poses the figure, 0 for an empty state.</summary>
    private float SampleState(AnimatorState state, float time, Pose into)
    {
        if (!state.HasMotion)
        {
            into.Reset();
            return 0f;
        }
        var (a, b, w) = state.BlendSegment(state.BlendParameter >= 0 ? _values[state.BlendParameter] : 0f);
        state.Motion[a].Clip.Sample(time, state.Loop, into);
        if (w > 0f)
        {
            state.Motion[b].Clip.Sample(time, state.Loop, _blendScratch);
            into.BlendTowards(_blendScratch, w);
        }
        return 1f;
    }

    // Set-up ------------------------------------------------------------------------------------------------------

    private bool EnsureReady()
    {
        if (_layers != null && ReferenceEquals(_controller, controller)) return true;
        _controller = controller;
        _layers = null;
        if (_controller is null) return false;

        _values = new float[_controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = _controller.Parameters[i].DefaultValue;
        _receivers = new AnimationEventReceivers?[_controller.EventCount];
        var layers = new AnimatorLayerPlayback[_controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            var hooks = new StateHook[layer.States.Count][];
            for (int s = 0; s < hooks.Length; s++)
                hooks[s] = layer.States[s].Hooks.Count == 0 ? Array.Empty<StateHook>() : layer.States[s].Hooks.Select(h => h.CreateInstance()).ToArray();
            layers[i] = new AnimatorLayerPlayback(layer, hooks);
            layers[i].Enter(layer.DefaultState, 0f);
        }
        _layers = layers;
        return true;
    }

    private enum Problem { NoParameter, WrongKind, NoState }

    // Once per name, and the message is only made then: a misspelt name in a per-step call must not cost every step.
    private void Report(string name, Problem problem, AnimatorParameterKind expected = default, int layer = -1)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_reported.Add(name)) return;
        string text = problem switch
        {
            Problem.NoParameter => $"has no parameter '{name}'",
            Problem.WrongKind => $"parameter '{name}' is a {_controller!.Parameters[_controller.ParameterIndex(name)].Kind}, not a {expected}",
            _ when layer < 0 => $"has no state '{name}'",
            _ => $"has no state '{name}' on layer {layer}",
        };
        GameObject?.Scene?.Runtime.Log.Warning($"{GameObject.Name}: animator '{_controller?.Name}' {text}");
    }

    private enum HookMoment { Entered, Updated, Left }

    private readonly record struct HookCall(StateHook Hook, HookMoment Moment, AnimatorStateInfo Info, int Layer)
    {
        public void Run(Animator animator)
        {
            switch (Moment)
            {
                case HookMoment.Entered: Hook.OnStateEntered(animator, Info, Layer); break;
                case HookMoment.Updated: Hook.OnStateUpdated(animator, Info, Layer); break;
                default: Hook.OnStateLeft(animator, Info, Layer); break;
            }
        }
    }
}
