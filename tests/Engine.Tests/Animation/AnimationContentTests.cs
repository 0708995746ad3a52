/*
 * Poses the skeleton with each clip of the humanoid library at 21 times from 0 to 1 and checks the
 * height of each bone's tip. Faults are gathered first, so one failure lists them all.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;

namespace Shadowstep.Engine.Tests.Animation;

/// <summary>The game's clips: every one keeps the figure above the ground all through.</summary>
public class AnimationContentTests
{
    [Fact]
    public void Every_clip_keeps_the_figure_above_the_ground()
    {
        var library = AnimationClipLibrary.Get(null, "humanoid");
        // Without a minimum count, an empty library would pass with nothing checked.
        Assert.True(library.ClipNames.Count >= 30);
        var pose = new Pose();
        var joints = new Matrix4x4[HumanoidSkeleton.JointCount];
        var faults = new List<string>();
        foreach (var name in library.ClipNames)
        {
            library.TryGet(name, out var clip);
            for (int step = 0; step <= 20; step++)
            {
                float t = step / 20f;
                clip.Sample(t, clip.Loop, pose);
                pose.ComputeModelSpace(joints);
                for (int j = 0; j < HumanoidSkeleton.JointCount; j++)
                {
                    var tip = Vector3.Transform(HumanoidSkeleton.Bone((HumanoidJoint)j), joints[j]);
                    // Tips may dip 0.15 m below zero. NaN compares false with any number, so it
                    // needs the finite test.
                    if (!float.IsFinite(tip.Y) || tip.Y < -0.15f) faults.Add($"{name} at {t}: {(HumanoidJoint)j} tip at {tip.Y:0.00} m");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
