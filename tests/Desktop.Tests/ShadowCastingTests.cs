using System.Numerics;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The sun's map skips solids whose shadow cannot reach the picture. Skipping one whose shadow does reach it
/// loses a shadow on screen, so the cases that matter are the tall ones standing out of view.
/// </summary>
public sealed class ShadowCastingTests
{
    // A camera 2 m up looking along +Z; the light travels forward and down at 45 degrees.
    private static readonly Frustum View = Frustum.From(ViewMatrices.Perspective(new Vector3(0, 2, 0), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 200f).ViewProjection);
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0, -1, 1));
    private static readonly Frustum Map = Frustum.From(ViewMatrices.Orthographic(Vector3.Zero, Sun, 200f, 600f).ViewProjection);

    [Theory]
    [InlineData("in view", 0f, 20f, 4f, true, true)]
    [InlineData("short, behind the camera", 0f, -30f, 4f, true, false)]
    [InlineData("tall, behind the camera, its shadow reaching ahead", 0f, -30f, 60f, true, true)]
    [InlineData("far off to the side", 80f, 10f, 4f, true, false)]
    [InlineData("in view but casting no shadow", 0f, 20f, 4f, false, false)]
    public void Draws_a_solid_only_if_its_shadow_can_reach_the_view(string what, float x, float z, float height, bool castsShadow, bool drawn)
    {
        var solid = Tower(x, z, height, castsShadow);
        Assert.True(new ShadowCasting(Map, Sun).Casts(solid, View) == drawn, what);
    }

    [Fact]
    public void A_sun_near_the_horizon_draws_every_caster_in_the_map()
    {
        var lowSun = Vector3.Normalize(new Vector3(0, -0.05f, 1));
        var map = Frustum.From(ViewMatrices.Orthographic(Vector3.Zero, lowSun, 200f, 600f).ViewProjection);
        Assert.True(new ShadowCasting(map, lowSun).Casts(Tower(0f, -30f, 4f, castsShadow: true), View));
    }

    private static DrawItem Tower(float x, float z, float height, bool castsShadow) =>
        DrawItem.Make(Shape.Box, Matrix4x4.CreateScale(2f, height, 2f) * Matrix4x4.CreateTranslation(x, height / 2f, z), Vector4.One, Surface.Plain, castsShadow);
}
