/*
 * Tests a caption that types its story one character at a time. Caption builds it inactive, so
 * typing begins when the test activates the object, after the frame time has been set.
 */
using Shadowstep.Engine.UI;
using Shadowstep.Game.Presentation.Captions;

namespace Shadowstep.Game.Tests.Presentation;

public sealed class AutoTypeTests : IDisposable
{
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (AutoType Typer, UiText Text) Caption(string story)
    {
        _world.Build(scene =>
        {
            var caption = scene.CreateObject("Caption");
            caption.SetActive(false);
            // Old text that typing must clear first; otherwise it would stay in front of the
            // story.
            caption.AddComponent<UiText>().text = "left over";
            caption.AddComponent<AutoType>().story = story;
        });
        _world.Runner.Step();
        return (_world.Runner.Component<AutoType>("Caption"), _world.Runner.Component<UiText>("Caption"));
    }

    [Fact]
    public void An_empty_story_shows_an_empty_text_and_ends_at_once()
    {
        var (typer, text) = Caption("");
        typer.GameObject.SetActive(true);
        _world.Runner.Step(3);
        Assert.Equal("", text.text);
    }

    [Fact]
    public void Five_characters_show_the_first_at_once_and_the_last_after_012_seconds()
    {
        var (typer, text) = Caption("HELLO");
        _world.Runner.FrameTime = 0.01f;
        typer.GameObject.SetActive(true);
        Assert.Equal("H", text.text);
        // The first letter shows on activation and the other four follow 0.03 seconds apart, at
        // frames 3, 6, 9 and 12. After 11 frames the O is still missing.
        _world.Runner.Step(11);
        Assert.Equal("HELL", text.text);
        _world.Runner.Step(1);
        Assert.Equal("HELLO", text.text);

        // Shown again, it starts over from an empty text.
        typer.GameObject.SetActive(false);
        typer.GameObject.SetActive(true);
        Assert.Equal("H", text.text);
    }

    [Fact]
    public void A_change_made_to_the_text_while_typing_stays_and_the_typing_goes_on_after_it()
    {
        var (typer, text) = Caption("ABC");
        _world.Runner.FrameTime = 0.01f;
        typer.GameObject.SetActive(true);
        // Typing adds to whatever the text holds now. Rewriting it from the story would lose the
        // dash and give "ABC".
        text.text += "-";
        _world.Runner.Step(6);
        Assert.Equal("A-BC", text.text);
    }
}
