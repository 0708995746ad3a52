using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Combat;

/// <summary>The designer's tag lists: exact membership, and one warning for an entry that can never match.</summary>
public static class TagList
{
    /// <summary>Every tag the game's objects carry; a list entry outside it is a typing slip.</summary>
    public static readonly IReadOnlySet<string> Known = new HashSet<string>(StringComparer.Ordinal)
    {
        "Player", "Enemy", GameObject.Untagged, "PlayerCar", "Delivery", "Pedestrian", "PedestrianNode", "NPC",
        "OtherPlayer", "Water", "blockedArea", "LevelCompleteTarget", "MainCamera", "Prop",
    };

    public static bool Contains(List<string> tags, string tag)
    {
        for (int i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void WarnAboutBadTags(Behaviour owner, List<string> tags, string field)
    {
        foreach (var tag in tags)
        {
            if (string.IsNullOrEmpty(tag)) owner.Log.Warning($"{owner.Name}: {owner.GetType().Name}.{field} has an empty tag; it matches nothing");
            else if (!Known.Contains(tag)) owner.Log.Warning($"{owner.Name}: {owner.GetType().Name}.{field} has the unknown tag \"{tag}\"; it matches nothing");
        }
    }
}
