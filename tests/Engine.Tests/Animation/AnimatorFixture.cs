/*
 * Sets up a TestWorld with a single Character whose Animator runs the YAML given to the
 * constructor. Tests move time on through Step or RunSeconds, and disposing the fixture disposes
 * the world.
 */
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Tests.Animation;

/// <summary>A scene with one character whose animator runs a controller written in the test.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so Scene is ready when the character is
    /// created.
    /// </summary>
    private readonly TestWorld _world = new();

    public AnimatorFixture(string controllerYaml)
    {
        Character = Scene.CreateObject("Character");
        Animator = Character.AddComponent<Animator>();
        Animator.controller = AnimatorControllerLoader.Parse(controllerYaml, "test.yaml", "test");
    }

    public Scene Scene => _world.Scene;
    public Runtime Runtime => _world.Runtime;
    public GameObject Character { get; }
    public Animator Animator { get; }

    /// <summary>Frames of 1/60 s.</summary>
    public void Step(int frames = 1) => _world.Runner.Step(frames);

    public void RunSeconds(float seconds) => _world.Runner.RunSeconds(seconds);

    public void Dispose() => _world.Dispose();
}
