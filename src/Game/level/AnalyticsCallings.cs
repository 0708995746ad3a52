using Shadowstep.Engine.Core;
using Shadowstep.Game.Platform.Analytics;

namespace Shadowstep.Game.Level;

/// <summary>Sends the fixed level-start event when a scene element calls it.</summary>
public sealed class AnalyticsCallings : Behaviour
{
    public const string EventName = "LevelProgression";

    public void LevelStartCall()
    {
        Log.Write("analytics: level start");
        SendProgress(Runtime, "Started", 1);
    }

    /// <summary>The one progress event: the parameter names the moment, the value reads "Level" and a number.</summary>
    public static void SendProgress(Runtime runtime, string parameter, int level) =>
        AnalyticsService.Of(runtime).Send(EventName, parameter, "Level" + NumberText.Integer(level));
}
