using System.Numerics;
using Shadowstep.Desktop.Rendering;

namespace Shadowstep.Desktop.Tests;

/// <summary>World normals must stay square to the placed surface and point out of it, however a solid is stretched, turned or mirrored.</summary>
public sealed class NormalTransformTests
{
    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "stretched and turned", Matrix4x4.CreateScale(0.2f, 3f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(4, 1, -2) },
        // A turned child under a parent stretched along one axis: the placement shears.
        { "sheared", Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateScale(3f, 1f, 0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateRotationX(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Normals_stay_square_to_the_placed_surface_and_point_out_of_it(string placement, Matrix4x4 world)
    {
        var transform = new NormalTransform(world);
        Matrix4x4.Invert(world, out var inverse);
        var expected = Matrix4x4.Transpose(inverse);
        foreach (var local in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(new Vector3(1, 2, -3)) })
        {
            var n = transform.Apply(local);
            Assert.True(Vector3.Dot(n, Vector3.Normalize(Vector3.TransformNormal(local, expected))) > 0.9999f, $"{placement}: normal {local} is off");
            // A point just outside the surface, placed, lies on the side the normal points to.
            var onSurface = Vector3.Transform(local * 0.5f, world);
            var outside = Vector3.Transform(local * 0.51f, world);
            Assert.True(Vector3.Dot(outside - onSurface, n) > 0f, $"{placement}: normal {local} points inward");
        }
    }
}
