using System.Numerics;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Desktop.Tests;

/// <summary>The world is left-handed (+X right when facing +Z); GL is not. The picture must not come out mirrored.</summary>
public sealed class ViewMatricesTests
{
    [Theory]
    [InlineData(0f, 2f, 0f, 10f, 1, 0)]    // facing +Z: +X is to the right
    [InlineData(0f, 0f, 2f, 10f, 0, 1)]    // and +Y is up
    [InlineData(90f, 10f, 0f, -2f, 1, 0)]  // turned right to face +X: -Z is now to the right
    [InlineData(180f, -2f, 0f, -10f, 1, 0)] // facing -Z: -X is to the right
    public void Points_on_the_right_of_the_view_land_on_the_right_of_the_screen(float yaw, float x, float y, float z, int right, int up)
    {
        var view = ViewMatrices.Perspective(Vector3.Zero, Angles.FromEuler(0f, yaw, 0f), 60f, 16f / 9f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(x, y, z, 1f), view.ViewProjection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        Assert.True(clip.W > 0f, "the point should be in front of the camera");
        Assert.Equal(right, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(up, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_beyond_the_far_plane()
    {
        var view = ViewMatrices.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);
        var frustum = Frustum.From(view.ViewProjection);

        Assert.True(frustum.Sees(new Vector3(0, 0, 20), 1f));
        Assert.True(frustum.Sees(new Vector3(0, 0, -0.5f), 1f)); // straddles the camera
        Assert.False(frustum.Sees(new Vector3(0, 0, -5f), 1f));
        Assert.False(frustum.Sees(new Vector3(0, 0, 120f), 1f));
        Assert.False(frustum.Sees(new Vector3(60f, 0, 20f), 1f));
    }

    [Fact]
    public void An_orthographic_camera_with_a_negative_near_plane_draws_what_floats_just_behind_it_at_any_distance_the_same_size()
    {
        // A map camera hung under the street, looking down: the blips 3 m over the street are behind it.
        var go = new Shadowstep.Engine.Core.GameObject("Map");
        go.Transform.Position = new Vector3(0, -1f, 0);
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        var camera = go.AddComponent<Shadowstep.Engine.Rendering.Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 20f;
        camera.nearClip = -30f;
        camera.farClip = 60f;
        var view = ViewMatrices.Of(camera, 1f);
        var frustum = Frustum.From(view.ViewProjection);

        var blip = Vector4.Transform(new Vector4(10f, 2f, 5f, 1f), view.ViewProjection);
        var street = Vector4.Transform(new Vector4(10f, -5f, 5f, 1f), view.ViewProjection);
        Assert.True(frustum.Sees(new Vector3(10f, 2f, 5f), 0.1f));
        Assert.InRange(blip.Z / blip.W, -1f, 1f);
        // Parallel rays: the same ground point at another height lands on the same pixel; +X is right, +Z is up.
        Assert.Equal(blip.X / blip.W, street.X / street.W, 4);
        Assert.Equal(blip.Y / blip.W, street.Y / street.W, 4);
        Assert.Equal((0.5f, 0.25f), (MathF.Round(blip.X / blip.W, 4), MathF.Round(blip.Y / blip.W, 4)));
        Assert.False(frustum.Sees(new Vector3(10f, 40f, 5f), 0.1f));
    }
}
