using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

/// <summary>An empty scene with the standard systems, and a shorthand for placing objects with components.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        EngineSystems.Install(Runtime);
        Runtime.Scenes.Register(1, "physics", _ => { });
        Runner = new HeadlessRunner(Runtime);
        Scene = Runner.Load(1);
        World = PhysicsWorld.Of(Scene);
    }

    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }

    /// <summary>Builds an object outside the scene, lets the caller configure it, then adds it whole.</summary>
    public GameObject Add(string name, Vector3 position, params Behaviour[] components)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        foreach (var c in components) go.AddComponent(c);
        Scene.Add(go);
        return go;
    }

    public GameObject Ground(float size = 40f) =>
        Add("Ground", new Vector3(0, -0.5f, 0), new BoxCollider { size = new Vector3(size, 1, size) });

    /// <summary>Physics steps of 0.02 s, run as whole frames of that length.</summary>
    public void Steps(int count)
    {
        Runner.FrameTime = Runtime.Time.FixedDeltaTime;
        Runner.Step(count);
    }
}
