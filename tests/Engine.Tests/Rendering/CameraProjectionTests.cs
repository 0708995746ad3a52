/*
 * Checks the mapping between screen pixels and world space in both directions, for a perspective
 * and an orthographic camera. Each test turns pixels into rays with ScreenPointToRay and maps
 * world points back with WorldToScreenPoint. Pixel (0, 0) is the top left corner and Y grows
 * downwards. Some checks use hand-computed positions as well, because a round trip alone would
 * also pass if both directions shared the same mirroring.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    [Fact]
    public void Rays_through_pixels_land_back_on_those_pixels_and_the_right_stays_right()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(3, 2, -4);
        go.Transform.Rotation = Angles.FromEuler(10, 30, 0);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;

        // The exact centre of a 1024 by 576 picture, then a pixel near the top left and one near
        // the bottom right.
        foreach (var pixel in new[] { new Vector2(512, 288), new Vector2(10, 20), new Vector2(1000, 560) })
        {
            var (origin, direction) = CameraProjection.ScreenPointToRay(camera, pixel, 1024, 576);
            // Any point along the ray should land on the same pixel; 25 units is an arbitrary
            // distance in front, which is why Z must be positive.
            var back = CameraProjection.WorldToScreenPoint(camera, origin + direction * 25f, 1024, 576);
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
            Assert.True(back.Z > 0f);
        }

        // A point to the camera's right and above its axis shows right of and above the centre; the top edge is
        // half the vertical field of view up.
        var ahead = go.Transform.Position + go.Transform.Forward * 10f;
        var right = CameraProjection.WorldToScreenPoint(camera, ahead + go.Transform.Right + go.Transform.Up, 1024, 576);
        Assert.True(right.X > 512f && right.Y < 288f, $"{right}");
        // Half of the 60 degree view is 30 degrees, or PI / 6. At 10 units ahead the top edge is
        // 10 * tan 30°, about 5.77 up, which must land on row 0.
        var top = CameraProjection.WorldToScreenPoint(camera, ahead + go.Transform.Up * 10f * MathF.Tan(MathF.PI / 6f), 1024, 576);
        Assert.Equal(0f, top.Y, 1);
    }

    [Fact]
    public void An_orthographic_camera_casts_parallel_rays_from_its_near_plane_and_maps_points_back()
    {
        var go = new GameObject("Map");
        go.Transform.Position = new Vector3(5, 0, 5);
        go.Transform.Rotation = Angles.FromEuler(90, 0, 0);
        var camera = go.AddComponent<Camera>();
        (camera.orthographic, camera.orthographicSize, camera.nearClip) = (true, 10f, -20f);

        // The size of 10 is half the picture's height, and 1024 by 512 has an aspect of 2, so half
        // the width is 20. From the camera at (5, 0, 5) that gives X 25 and Z 15.
        var (origin, direction) = CameraProjection.ScreenPointToRay(camera, new Vector2(1024, 0), 1024, 512);
        // Top right: 20 m right (+X) and 10 m up the picture (+Z when looking down), starting 20 m above the camera.
        Assert.True(Vector3.Distance(new Vector3(25, 20, 15), origin) < 1e-3f, $"{origin}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, direction) < 1e-5f);
        // The height of -7 is nowhere near the ray's start: with parallel rays, depth must not
        // shift the pixel.
        var back = CameraProjection.WorldToScreenPoint(camera, new Vector3(25, -7, 15), 1024, 512);
        // Tuples compare exactly, so both values are rounded first.
        Assert.Equal((1024f, 0f), (MathF.Round(back.X, 2), MathF.Round(back.Y, 2)));
    }
}
