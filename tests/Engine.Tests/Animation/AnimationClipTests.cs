using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static AnimationClip Clip(string yaml)
    {
        var controller = AnimatorControllerLoader.Parse(yaml + "\nlayers: [{ name: L, states: [{ name: S, clip: c }] }]", "clips.yaml", "clips");
        return controller.Layers[0].States[0].Motion[0].Clip;
    }

    private static float Pitch(AnimationClip clip, float t)
    {
        var pose = new Pose();
        clip.Sample(t, clip.Loop, pose);
        return Angles.DeltaAngle(0f, Angles.ToEuler(pose[HumanoidJoint.Spine]).X);
    }

    // Keys at 0 (0 degrees) and 0.5 (60 degrees): a loop swings back to 0 over its second half, a single pass holds 60.
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.25f, 30f)]
    [InlineData(true, 0.5f, 60f)]
    [InlineData(true, 0.75f, 30f)]
    [InlineData(true, 1.25f, 30f)]
    [InlineData(false, 0.25f, 30f)]
    [InlineData(false, 0.75f, 60f)]
    [InlineData(false, 3f, 60f)]
    public void Joints_run_smoothly_through_their_keys(bool loop, float time, float expected)
    {
        var clip = Clip($"clips:\n  c: {{ length: 1, loop: {(loop ? "true" : "false")}, keys: [{{ at: 0, Spine: [0, 0, 0] }}, {{ at: 0.5, Spine: [60, 0, 0] }}] }}");
        Assert.Equal(expected, Pitch(clip, time), 1.5f);
    }

    [Fact]
    public void Joints_the_clip_never_keys_stay_at_rest_and_a_looping_key_at_one_is_the_first()
    {
        var clip = Clip("clips:\n  c: { length: 1, loop: true, keys: [{ at: 0, Spine: [10, 0, 0] }, { at: 0.5, Spine: [30, 0, 0] }, { at: 1, Spine: [80, 0, 0] }] }");
        Assert.Equal(10f, Pitch(clip, 0.999f), 1f);
        var pose = new Pose();
        clip.Sample(0.3f, true, pose);
        Assert.Equal(Quaternion.Identity, pose[HumanoidJoint.LeftShin]);
        Assert.Equal(Vector3.Zero, pose.RootOffset);
    }

    [Fact]
    public void Travel_counts_whole_passes_of_a_loop_and_stops_at_the_end_of_a_single_pass()
    {
        const string keys = "keys: [{ at: 0, motion: [0, 0, 0] }, { at: 1, motion: [0, 0, 1.5] }]";
        var loop = Clip($"clips:\n  c: {{ length: 1, loop: true, {keys} }}");
        var once = Clip($"clips:\n  c: {{ length: 1, {keys} }}");
        Assert.Equal(3.75f, loop.MotionAt(2.5f, true).Z, 0.001f);
        Assert.Equal(1.5f, once.MotionAt(2.5f, false).Z, 0.001f);
        Assert.Equal(0.75f, once.MotionAt(0.5f, false).Z, 0.001f);
    }

    [Fact]
    public void The_skeleton_stands_on_its_feet_at_rest_with_the_right_hand_on_the_right()
    {
        var joints = new Matrix4x4[HumanoidSkeleton.JointCount];
        new Pose().ComputeModelSpace(joints);
        var foot = Vector3.Transform(HumanoidSkeleton.Bone(HumanoidJoint.RightShin), joints[(int)HumanoidJoint.RightShin]);
        var head = Vector3.Transform(HumanoidSkeleton.Bone(HumanoidJoint.Head), joints[(int)HumanoidJoint.Head]);
        var rightHand = Vector3.Transform(HumanoidSkeleton.Bone(HumanoidJoint.RightForearm), joints[(int)HumanoidJoint.RightForearm]);
        Assert.Equal(0f, foot.Y, 0.02f);
        Assert.InRange(head.Y, 1.7f, 1.8f);
        Assert.True(rightHand.X > 0.15f);

        // Lifting the right upper arm by -90 about X points it ahead, along +Z.
        var pose = new Pose { [HumanoidJoint.RightUpperArm] = Angles.FromEuler(-90f, 0f, 0f) };
        pose.ComputeModelSpace(joints);
        var elbow = Vector3.Transform(HumanoidSkeleton.Bone(HumanoidJoint.RightUpperArm), joints[(int)HumanoidJoint.RightUpperArm]);
        var shoulder = Vector3.Transform(Vector3.Zero, joints[(int)HumanoidJoint.RightUpperArm]);
        Assert.Equal(0.3f, elbow.Z - shoulder.Z, 0.01f);
    }
}
