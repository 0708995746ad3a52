using Shadowstep.Engine.Core;
using Shadowstep.Game.Platform;

namespace Shadowstep.Game.Level;

/// <summary>Sends the fixed level-start event when a scene element calls it.</summary>
public sealed class AnalyticsCallings : Behaviour
{
    public const string EventName = "LevelProgression";

    public void LevelStartCall()
    {
        Log.Write("analytics: level start");
        AnalyticsService.Of(Runtime).Send(EventName, "Started", "Level1");
    }
}
