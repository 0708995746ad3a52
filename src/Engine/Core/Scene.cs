/*
 * Keeps the root objects of a scene and carries each tree from joining to destruction. Trees are
 * built or cloned outside the scene, then AddAll adopts them and reports their behaviours to the
 * lifecycle. Destroy only queues; Runtime.Step releases due timed destroys after routines and
 * delayed calls, and calls FlushDestroys once the frame is drawn. Searches walk the trees from the
 * roots on each call, with no index, so their cost grows with the scene.
 */
using System.Numerics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Engine.Core;

/// <summary>One loaded scene: its object trees, the lifecycle of their behaviours, their routines and systems.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _pendingDestroys = new();
    private readonly List<Behaviour> _pendingBehaviourDestroys = new();
    private readonly List<ISceneSystem> _systems = new();
    /// <summary>
    /// Due is a time on the scaled clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();
    private readonly List<Camera> _cameras = new();

    public Scene(Runtime runtime, int number, string name)
    {
        Runtime = runtime;
        Number = number;
        Name = name;
        // The lifecycle receives the scene before Routines and DelayedCalls are set, so its
        // constructor must not use them.
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(runtime);
        DelayedCalls = new DelayedCallScheduler(runtime);
    }

    public Runtime Runtime { get; }
    public int Number { get; }
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public RenderSettings RenderSettings { get; } = new();
    public bool IsUnloaded { get; private set; }

    internal SceneLifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }
    public IReadOnlyList<ISceneSystem> Systems => _systems;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>
    /// Registering twice keeps the first place, while unregistering and registering again moves the
    /// camera to the end. The order shows on screen: Runtime sorts by depth but leaves cameras of
    /// equal depth in this order.
    /// </summary>
    internal void RegisterCamera(Camera camera) { if (!_cameras.Contains(camera)) _cameras.Add(camera); }
    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// Systems are stepped in the order they were added. Runtime adds them before it populates the
    /// scene, so hooks of the first objects can already find them.
    /// </summary>
    public void AddSystem(ISceneSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Creates an empty object at the root, or under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        // Attached before Add, which lists an object as a root only if it has no parent.
        if (parent != null) go.Transform.AttachInitial(parent);
        Add(go);
        return go;
    }

    /// <summary>Brings a tree built outside any scene into this one and runs the hooks of its active part.</summary>
    public void Add(GameObject root) => AddAll(new[] { root });

    /// <summary>
    /// Brings several trees in at once: every object joins before any hook runs, so created hooks can look
    /// each other up by name.
    /// </summary>
    public void AddAll(IReadOnlyList<GameObject> trees)
    {
        foreach (var root in trees)
        {
            if (root.Transform.Parent is null) _roots.Add(root);
            Adopt(root);
        }
        foreach (var root in trees)
        {
            foreach (var b in EnumerateBehaviours(root)) Lifecycle.Attached(b);
        }
    }

    /// <summary>
    /// Claims the whole subtree, parents first. An object already in this scene passes, one from
    /// another scene throws; as AddAll adopts before it runs hooks, no hook of the batch has run by
    /// then.
    /// </summary>
    private void Adopt(GameObject go)
    {
        if (go.Scene != null && go.Scene != this) throw new InvalidOperationException($"'{go.Name}' already belongs to scene '{go.Scene.Name}'.");
        go.Scene = this;
        foreach (var child in go.Transform.Children) Adopt(child.GameObject);
    }

    /// <summary>
    /// Collects into a separate list, parents before children, so a hook that adds objects or
    /// behaviours does not disturb the loop that is calling it.
    /// </summary>
    private static List<Behaviour> EnumerateBehaviours(GameObject root)
    {
        var list = new List<Behaviour>();
        Collect(root, list);
        return list;

        static void Collect(GameObject go, List<Behaviour> into)
        {
            into.AddRange(go.Behaviours);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
        }
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>A deep copy of a template or of any object tree, placed in this scene.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent != null) copy.Transform.AttachInitial(parent);
        Add(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent != null) copy.Transform.AttachInitial(parent);
        // The pose is set before Add, so the first hooks of the copy already see it in place.
        copy.Transform.SetPositionAndRotation(position, rotation);
        Add(copy);
        return copy;
    }

    /// <summary>Destroys an object tree at the end of the current step.</summary>
    public void Destroy(GameObject target)
    {
        // The object stays in the scene until FlushDestroys, so its hooks can still run this step.
        // Asking twice queues it once.
        if (!target.IsDestroyed && !_pendingDestroys.Contains(target)) _pendingDestroys.Add(target);
    }

    /// <summary>
    /// With the scaled clock at 10 and a delay of 2.5, the target is queued in the first step whose
    /// clock reaches 12.5.
    /// </summary>
    public void Destroy(GameObject target, float delaySeconds) => _timedDestroys.Add((target, Runtime.Time.ScaledClock + delaySeconds));

    public void Destroy(Behaviour target)
    {
        if (!target.IsDestroyed && !_pendingBehaviourDestroys.Contains(target)) _pendingBehaviourDestroys.Add(target);
    }

    /// <summary>Whether a behaviour, its object or an ancestor of it waits to be destroyed at the end of this step.</summary>
    public bool IsDestroyPending(Behaviour behaviour)
    {
        if (_pendingBehaviourDestroys.Contains(behaviour)) return true;
        // Walks up from the behaviour's own object, so a wheel counts as pending when the car
        // above it is queued. Timed destroys do not count until they are released.
        for (var t = behaviour.GameObject?.Transform; t != null; t = t.Parent)
            if (_pendingDestroys.Contains(t.GameObject)) return true;
        return false;
    }

    internal void ReleaseTimedDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. The released
        // objects go at the end of this same step, after animation, after-frame hooks and drawing.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due > Runtime.Time.ScaledClock + GameTime.Tolerance) continue;
            Destroy(_timedDestroys[i].Target);
            _timedDestroys.RemoveAt(i);
        }
    }

    internal void FlushDestroys()
    {
        // Hooks run by a destroy may queue more, so this repeats until both lists are empty. Each
        // round works on an array and clears the list first, which lets those hooks add to it
        // freely.
        while (_pendingDestroys.Count > 0 || _pendingBehaviourDestroys.Count > 0)
        {
            var behaviours = _pendingBehaviourDestroys.ToArray();
            _pendingBehaviourDestroys.Clear();
            foreach (var b in behaviours)
            {
                Lifecycle.Destroy(b);
                b.GameObject.RemoveBehaviour(b);
            }
            var objects = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var go in objects) DestroyNow(go);
        }
    }

    private void DestroyNow(GameObject go)
    {
        // When a parent and its child are both queued and the parent comes first, the child was
        // already destroyed with it and is skipped here.
        if (go.IsDestroyed) return;
        // Deactivation comes first, while the tree is still whole and linked to its parent;
        // detaching comes last.
        if (go.ActiveInHierarchy) Lifecycle.Deactivate(go);
        DestroyTree(go);
        go.Transform.DetachForDestroy();
        _roots.Remove(go);
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before their parent's behaviours, so a parent is destroyed after everything
        // below it.
        foreach (var child in go.Transform.Children) DestroyTree(child.GameObject);
        foreach (var b in go.Behaviours) Lifecycle.Destroy(b);
        go.IsDestroyed = true;
    }

    /// <summary>Ends every object of the scene: disabled and destroyed hooks, routines and systems stopped.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) Destroy(root);
        // Objects end before the systems are told, so their last hooks still run with the systems
        // in place. IsUnloaded stays false until both are done.
        FlushDestroys();
        foreach (var system in _systems) system.Unloaded();
        IsUnloaded = true;
    }

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindActive(GameObject go, string name)
        {
            // An inactive object hides everything below it, so the whole branch is skipped and
            // ActiveSelf is enough on the way down.
            if (!go.ActiveSelf) return null;
            if (go.Name == name) return go;
            foreach (var child in go.Transform.Children)
            {
                var found = FindActive(child.GameObject, name);
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>An object by path from the root ("/Street/Car_2"), active or not.</summary>
    public GameObject? FindByPath(string path)
    {
        // Only the first name is split off: "/Street/Car_2/Door" gives "Street" and "Car_2/Door",
        // and the rest is left to Transform.Find. Roots may share a name, so a miss under one goes
        // on to the next.
        var parts = path.TrimStart('/').Split('/', 2);
        foreach (var root in _roots)
        {
            if (root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            var found = root.Transform.Find(parts[1]);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        // AllObjects also yields inactive objects, hence the check against the hierarchy on each
        // one.
        foreach (var go in AllObjects())
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects())
            if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>The first behaviour of type T on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var go in AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed to every object, which relies on GetComponents adding to it rather
        // than clearing it.
        foreach (var go in AllObjects())
            if (includeInactive || go.ActiveInHierarchy) go.GetComponents(list);
        return list;
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Pushing in reverse makes the first child pop first: roots A (with A1 and A2) and B come
        // out as A, A1, A2, B. The walk is lazy: roots added after it starts are missed, while an
        // object's children are read only when the caller asks for the next one.
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            var children = go.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].GameObject);
        }
    }
}
