using System.Collections;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.Storage;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Core;

/// <summary>
/// A component on a <see cref="GameObject"/>. The engine calls its hooks at fixed moments of the main loop;
/// a behaviour overrides only the hooks it needs.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is { IsDestroyed: false } && GameObject.ActiveInHierarchy;

    /// <summary>Destroyed already, or due to be destroyed (with its object or alone) at the end of this step.</summary>
    public bool IsBeingDestroyed => IsDestroyed || GameObject is null || GameObject.IsDestroyed || (GameObject.Scene?.IsDestroyPending(this) ?? false);

    internal bool IsCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsEnabledNotified { get; set; }
    internal bool IsDestroyed { get; set; }
    internal HookSlots HookSlots;

    /// <summary>Its place in the one scene-system list that keeps behaviours of its kind (the render list, the animators).</summary>
    internal int SystemSlot;

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");
    public Runtime Runtime => Scene.Runtime;
    public GameTime Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public PreferencesStore Prefs => Runtime.Prefs;
    public DebugLog Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;

    // Lifecycle hooks, in the order the main loop calls them.
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstStep() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    // Physics notifications, dispatched to the collider's object and to its rigid body's object.
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStayed(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnContactBegun(Contact contact) { }
    protected internal virtual void OnContactEnded(Contact contact) { }

    /// <summary>The pointer was pressed on a collider of this object.</summary>
    protected internal virtual void OnPointerPressed() { }

    // Drawing hooks: per camera on the camera's object, and the immediate-mode UI pass.
    protected internal virtual void OnBeforeDraw(Camera camera) { }
    protected internal virtual void OnAfterDraw(Camera camera) { }
    protected internal virtual void OnImmediateGui(ImmediateGui gui) { }

    // Timed routines.
    public Routine? StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine, null);
    public Routine? StartRoutine(string name) => Scene.Routines.Start<object?>(this, name, null);
    public Routine? StartRoutine<T>(string name, T argument) => Scene.Routines.Start(this, name, argument);
    public void StopRoutine(string name) => GameObject.Scene?.Routines.Stop(this, name);
    public void StopRoutine(Routine? routine) { if (routine is { } r) GameObject.Scene?.Routines.Stop(r); }
    public void StopAllRoutines() => GameObject.Scene?.Routines.StopAll(this);

    // Delayed calls by operation name, in scaled time.
    public void CallLater(string operation, float delaySeconds) => Scene.DelayedCalls.Schedule(this, operation, delaySeconds);
    public void CancelCall(string operation) => GameObject.Scene?.DelayedCalls.Cancel(this, operation);
    public void CancelAllCalls() => GameObject.Scene?.DelayedCalls.CancelAll(this);
    public bool IsCallPending(string operation) => GameObject.Scene?.DelayedCalls.IsPending(this, operation) ?? false;

    // Scene access shortcuts.
    public GameObject? Find(string name) => Scene.Find(name);
    public GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public GameObject Instantiate(GameObject template) => Scene.Instantiate(template);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);
    public void Destroy(GameObject target) => Scene.Destroy(target);
    public void Destroy(GameObject target, float delaySeconds) => Scene.Destroy(target, delaySeconds);
    public void Destroy(Behaviour target) => Scene.Destroy(target);

    public override string ToString() => $"{GameObject?.Name}#{GetType().Name}";
}
