/*
 * Shows or hides the message object held by the UI controller, using the blocking object's name as
 * its words. PlayerScript calls Show when a contact with a tagged object begins and Hide when one
 * ends, and both pass through Set.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Game.Player.Combat;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Player.Interactions;

/// <summary>The message shown while the hero leans on a blocking object: the object's own name is the sentence.</summary>
public static class BlockedAreaNotice
{
    public const string Tag = "blockedArea";
    public const string TextChild = "Text";

    public static void Show(Behaviour asker, UIController? ui, GameObject blocker) => Set(asker, ui, true, blocker.Name);

    public static void Hide(Behaviour asker, UIController? ui) => Set(asker, ui, false, "");

    private static void Set(Behaviour asker, UIController? ui, bool shown, string text)
    {
        // A missing controller and an unset field both give null here, so either one ends in the
        // same warning.
        var notice = ui?.blockedAreaText;
        if (notice == null)
        {
            asker.WarnOnce($"{asker.Name}: UIController.blockedAreaText is not set; the blocked-area message is not shown");
            return;
        }
        // Switched before the label is looked up, so a notice without a label still appears and
        // disappears.
        notice.SetActive(shown);
        if (notice.Transform.Find(TextChild)?.GetComponent<UiText>() is { } label) label.text = text;
        else asker.WarnOnce($"{notice.Name}: UIController.blockedAreaText has no child \"{TextChild}\" with a UiText; the message has no words");
    }
}
