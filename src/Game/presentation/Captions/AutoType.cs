using System.Collections;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Presentation.Captions;

/// <summary>
/// Types <see cref="story"/> into its text one character at a time, each time its object is shown: the first at
/// once, then one every 0.03 s. Each character is added to what the text holds at that moment, so a change made
/// to it meanwhile stays.
/// </summary>
public sealed class AutoType : Behaviour
{
    public const float LetterSeconds = 0.03f;

    public string story = "";
    /// <summary>A tick played with each character typed, if any.</summary>
    public AudioClip? typeSound;

    protected override void OnEnabled()
    {
        if (Text is { } text) text.text = "";
        StartRoutine(nameof(PlayText));
    }

    /// <summary>The text typed into: this object's, else the first below it.</summary>
    public UiText? Text => GetComponent<UiText>() ?? GetComponentInChildren<UiText>(includeInactive: true);

    public IEnumerator PlayText()
    {
        var text = Text;
        var source = GetComponent<AudioSource>();
        var pause = new WaitSeconds(LetterSeconds);
        // The story read as the routine goes, so a page changed before the restart is the one typed.
        for (int i = 0; i < story.Length; i++)
        {
            if (text != null) text.text += story[i];
            if (!char.IsWhiteSpace(story[i])) source?.PlayOneShot(typeSound);
            yield return pause;
        }
    }
}
