using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>
/// Drives what the hero is in through the player's axes alone: the car's wheel and pedal ("Horizontal" and "Vertical",
/// the keys and steer buttons feed them too) or the raft's stick. It steers for one point after another at a speed
/// it keeps with the pedal, reading only where the vehicle stands and how fast it goes.
/// </summary>
public sealed class CarDriver(Bot bot, GameObject vehicle)
{
    /// <summary>Within this of a point the drive heads for the next.</summary>
    public float Reach { get; init; } = 3f;
    /// <summary>How hard the wheel turns for each radian the point lies off the nose.</summary>
    public float SteerGain { get; init; } = 2f;

    /// <summary>
    /// Steers through the points in turn at up to the given speed, slowing for the last; done when the last point
    /// is reached or the level shows a result. False when neither happened in time.
    /// </summary>
    public bool DriveThrough(IReadOnlyList<Vector3> points, float speed, float lastSpeed, float seconds)
    {
        int next = 0;
        var last = vehicle.Transform.Position;
        int frames = (int)MathF.Ceiling(seconds / bot.Runner.FrameTime);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (bot.ResultShown) return true;
                var at = vehicle.Transform.Position;
                while (next < points.Count - 1 && Flat(points[next] - at).Length() < Reach) next++;
                var to = Flat(points[next] - at);
                if (next == points.Count - 1 && to.Length() < Reach * 0.5f) return true;
                float moving = Flat(at - last).Length() / bot.Runner.FrameTime;
                last = at;
                float want = next == points.Count - 1 ? lastSpeed : speed;
                bot.Runner.SetAxis(Stick.Horizontal, Math.Clamp(OffNose(to) * SteerGain, -1f, 1f));
                bot.Runner.SetAxis(Stick.Vertical, moving < want ? 1f : moving > want + 2f ? -1f : 0f);
                bot.Frame();
            }
            return false;
        }
        finally
        {
            bot.Runner.SetAxis(Stick.Horizontal, 0f);
            bot.Runner.SetAxis(Stick.Vertical, 0f);
        }
    }

    /// <summary>
    /// Paddles a raft towards a point: the stick's forward push while the bow points near it, a turn towards it,
    /// until the level shows a result. False when none showed in time.
    /// </summary>
    public bool PaddleTo(Vector3 point, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / bot.Runner.FrameTime);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (bot.ResultShown) return true;
                float off = OffNose(Flat(point - vehicle.Transform.Position));
                bot.Runner.SetAxis(Stick.Horizontal, Math.Clamp(off * SteerGain, -1f, 1f));
                bot.Runner.SetAxis(Stick.Vertical, MathF.Abs(off) < 0.8f ? 1f : 0.3f);
                bot.Frame();
            }
            return false;
        }
        finally
        {
            bot.Runner.SetAxis(Stick.Horizontal, 0f);
            bot.Runner.SetAxis(Stick.Vertical, 0f);
        }
    }

    // How far the point lies off the vehicle's nose, in radians, right positive.
    private float OffNose(Vector3 to)
    {
        var nose = Flat(vehicle.Transform.Forward);
        return MathF.Atan2(Vector3.Cross(nose, to).Y, Vector3.Dot(nose, to));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
