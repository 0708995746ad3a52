using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// Keyframed joint angles for one movement of the humanoid figure, over one pass of normalized time (0..1).
/// Joints the clip does not key stay at rest. The root curve offsets the hips; the motion curve is the distance
/// the whole character travels during a pass, applied to its object when root motion is on.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly JointCurve?[] _joints;
    private readonly JointCurve? _root;
    private readonly JointCurve? _motion;

    internal AnimationClip(string name, float length, bool loop, JointCurve?[] joints, JointCurve? root, JointCurve? motion)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _joints = joints;
        _root = root;
        _motion = motion;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public bool HasMotion => _motion != null;

    /// <summary>Writes the posture at <paramref name="normalizedTime"/> into <paramref name="pose"/> (every joint).</summary>
    public void Sample(float normalizedTime, bool loop, Pose pose)
    {
        float t = PassTime(normalizedTime, loop);
        for (int j = 0; j < _joints.Length; j++)
        {
            var curve = _joints[j];
            pose[(HumanoidJoint)j] = curve is null ? Quaternion.Identity : Angles.FromEuler(curve.Evaluate(t, loop, smooth: true));
        }
        pose.RootOffset = _root?.Evaluate(t, loop, smooth: true) ?? Vector3.Zero;
    }

    /// <summary>Distance travelled (object frame) from the start of the state to <paramref name="normalizedTime"/>, counting whole passes of a loop.</summary>
    public Vector3 MotionAt(float normalizedTime, bool loop)
    {
        if (_motion is null) return Vector3.Zero;
        if (!loop) return _motion.Evaluate(Math.Clamp(normalizedTime, 0f, 1f), false, smooth: false);
        float passes = MathF.Floor(normalizedTime);
        var perPass = _motion.Last - _motion.First;
        return perPass * passes + _motion.Evaluate(normalizedTime - passes, false, smooth: false);
    }

    private static float PassTime(float normalizedTime, bool loop) =>
        loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}
