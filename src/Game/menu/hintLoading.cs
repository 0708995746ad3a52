using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Menu;

/// <summary>Rotates the hints of a loading panel every 3 seconds, in order or at random.</summary>
public sealed class hintLoading : Behaviour
{
    public const string ChildName = "hints";
    public const float PeriodSeconds = 3f;

    public List<string> hints = new();
    public GameObject? hint_text;
    public int hintsIndex;
    public bool isLinear;

    /// <summary>Starts the rotation on the "hints" child of a loading panel, if it has one.</summary>
    public static void StartOn(GameObject? loadingPanel)
    {
        if (loadingPanel?.Transform.Find(ChildName)?.GameObject.GetComponent<hintLoading>() is { } rotator)
            rotator.StartRoutine(nameof(ShowHints));
    }

    /// <summary>
    /// Chooses its clock anew each period: real time while play is frozen, so a loading screen over a frozen
    /// level still rotates. In order the index runs one past the end to -1, so the last hint stays one more period.
    /// </summary>
    public IEnumerator ShowHints()
    {
        hintsIndex = isLinear ? hintsIndex + 1 : Random.Range(0, hints.Count);
        yield return Time.TimeScale == 0f ? new WaitRealSeconds(PeriodSeconds) : (object)new WaitSeconds(PeriodSeconds);
        if (hintsIndex >= 0 && hintsIndex < hints.Count)
        {
            if (hint_text?.GetComponent<UiText>() is { } label) label.text = hints[hintsIndex];
        }
        else hintsIndex = -1;
        StartRoutine(nameof(ShowHints));
    }
}
