/*
 * Builds a small scene in code around a hero whose controller type the test chooses, then loads it
 * and runs it without a display. The constructor creates the runtime, registers a scene callback
 * and loads it; the callback fills in Hero and Hud, links the two and finally hands the scene to
 * the caller's extra step. After that, tests act through Runner and read state through Controller
 * and Animator.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Player;

/// <summary>
/// A code-built scene with the hero: controller, the real hero state machine and a HUD; with physics on request,
/// a ground slab under him and his body capsule.
/// </summary>
internal sealed class HeroRig<TController> where TController : ThirdPersonController, new()
{
    public HeroRig(bool withPhysics = false, Action<Scene>? extra = null)
    {
        // The fixed seed makes runs repeatable. Runtime has to be assigned before the load,
        // because BuildHero uses it to fetch the animator controller.
        Runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        if (withPhysics) EngineSystems.Install(Runtime);
        // The callback runs during Load, so Hero and Hud are null until then. The extra step comes
        // last and can therefore find the finished hero in the scene.
        Runtime.Scenes.Register(1, "hero", scene =>
        {
            if (withPhysics) AddGround(scene);
            Hero = BuildHero(scene, withPhysics);
            Hud = BuildHud(scene);
            Controller.hud = Hud;
            extra?.Invoke(scene);
        });
        Runner = new HeadlessRunner(Runtime);
        Runner.Load(1);
        // Two frames, so that a physics step has run and the controller has cached its layer states.
        Runner.Step(2);
    }

    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public GameObject Hero { get; private set; } = null!;
    /// <summary>
    /// Looked up on each access, so this is usable only once the scene has been loaded.
    /// </summary>
    public TController Controller => Hero.GetComponent<TController>()!;
    public Animator Animator => Hero.GetComponent<Animator>()!;
    public ThirdPersonHud Hud { get; private set; } = null!;

    /// <summary>Puts the locomotion layer in a state and lets the controller's animation update see it.</summary>
    public void PlayBase(string state)
    {
        Animator.Play(state, Animator.GetLayerIndex(ThirdPersonAnimator.BaseLayer));
        Runner.Step();
    }

    /// <summary>
    /// Does for the full-body layer what PlayBase does for locomotion, and likewise uses up one
    /// frame, which counts towards any timing the test measures.
    /// </summary>
    public void PlayFullBody(string state)
    {
        Animator.Play(state, Animator.GetLayerIndex(ThirdPersonAnimator.FullBodyLayer));
        Runner.Step();
    }

    private GameObject BuildHero(Scene scene, bool withPhysics)
    {
        var hero = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        if (withPhysics)
        {
            // Starting 0.02 above the slab keeps the capsule from beginning in overlap with it.
            hero.Transform.Position = new Vector3(0f, 0.02f, 0f);
            var body = hero.AddComponent<RigidBody>();
            body.mass = 70f;
            // With all three rotation axes frozen, contacts cannot tip the capsule over.
            body.freezeRotationX = body.freezeRotationY = body.freezeRotationZ = true;
            var capsule = hero.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            // Half of the 1.8 height, which puts the bottom of the capsule at the object's own
            // position, so Position.Y reads as the height of his feet.
            capsule.center = new Vector3(0f, 0.9f, 0f);
        }
        hero.AddComponent<Animator>().controller = AnimatorControllerLibrary.Get(Runtime, "hero");
        hero.AddComponent<TController>();
        scene.Add(hero);
        return hero;
    }

    private static void AddGround(Scene scene)
    {
        var ground = new GameObject("Ground");
        // Half the slab's thickness below zero, so its top surface is exactly Y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        scene.Add(ground);
    }

    private static ThirdPersonHud BuildHud(Scene scene)
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<UiCanvas>();
        var hud = canvas.AddComponent<ThirdPersonHud>();
        hud.Health_Filler = Child(canvas, "Health_Filler").AddComponent<UiImage>();
        hud.damageImage = Child(canvas, "DamageImage").AddComponent<UiImage>();
        hud.damageImage.Enabled = false;
        hud.fadeText = Child(canvas, "Message").AddComponent<UiText>();
        hud.healthSlider = Child(canvas, "HealthSlider").AddComponent<HudSlider>();
        // Only the canvas is added; the widgets come along as its children.
        scene.Add(canvas);
        return hud;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
