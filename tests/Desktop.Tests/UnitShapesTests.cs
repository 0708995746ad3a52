using System.Numerics;
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Solids are lit with flat normals, which GL takes from each triangle's last vertex; a shared corner carrying the
/// wrong face's normal would light that face as if it faced elsewhere.
/// </summary>
public sealed class UnitShapesTests
{
    public static TheoryData<Shape, bool> Shapes()
    {
        var data = new TheoryData<Shape, bool>();
        foreach (var shape in Enum.GetValues<Shape>())
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_and_is_lit_by_a_normal_on_its_own_side(Shape shape, bool coarse)
    {
        var geometry = UnitShapes.Of(shape, coarse);
        for (int i = 0; i < geometry.Indices.Length; i += 3)
        {
            var (a, b, c) = (geometry.Positions[geometry.Indices[i]], geometry.Positions[geometry.Indices[i + 1]], geometry.Positions[geometry.Indices[i + 2]]);
            // Stored clockwise on paper, since the world is left-handed.
            var outward = Vector3.Cross(c - a, b - a);
            // Software GL sets up every triangle it is handed, even one that covers nothing.
            Assert.True(outward.Length() > 1e-6f, $"triangle {i / 3} of the {shape} has no area");
            outward = Vector3.Normalize(outward);
            // Every shape but the flat ones (which pass through it) wraps the origin, so outward is away from it.
            if (shape is Shape.Plane or Shape.Triangle) Assert.True(outward.Y > 0.999f, $"the {shape} faces down");
            else Assert.True(Vector3.Dot(outward, (a + b + c) / 3f) > 0f, $"triangle {i / 3} of the {shape} faces inward");
            var lit = geometry.Normals[geometry.Indices[i + 2]];
            if (shape is Shape.Box or Shape.Plane or Shape.Triangle) Assert.True(Vector3.Dot(lit, outward) > 0.999f, $"face {i / 3} of the {shape} is lit by another face's normal");
            // Round shapes light each facet by one of its corners' smooth normals, which leans off the facet's own.
            else Assert.True(Vector3.Dot(lit, outward) > 0.25f, $"triangle {i / 3} of the {shape} is lit by a normal pointing away from it");
        }
    }

    [Fact]
    public void A_box_has_eight_corners_and_twelve_triangles()
    {
        var box = UnitShapes.Of(Shape.Box);
        Assert.Equal(8, box.Positions.Length);
        Assert.Equal(36, box.Indices.Length);
    }

    [Fact]
    public void Every_surface_has_a_place_in_the_opaque_drawing_order_but_water_which_is_always_see_through()
    {
        Assert.Equal(Enum.GetValues<Surface>().Where(s => s != Surface.Water).OrderBy(s => s),
            WorldBatch.Runs.Where(run => !run.UnderStreets).Select(run => run.Surface).OrderBy(s => s));
        Assert.True(new DrawItem { Surface = Surface.Water, Color = Vector4.One }.IsSeeThrough);
    }

    // The slabs the streets are laid on are drawn after the roads and pavements on top of them, so the depth test
    // spares shading the slab's hidden top; what stands on the street is not such a slab.
    [Theory]
    [InlineData(160f, 0.2f, 56f, -0.1f, true)]     // the plain ground under a street block
    [InlineData(64f, 0.5f, 16f, -1.35f, true)]     // a basin's bed
    [InlineData(6f, 0.12f, 8f, 0.06f, false)]      // a pavement's top stands above the streets
    [InlineData(1.8f, 0.7f, 4.2f, 0.35f, false)]   // a bench or a crate
    [InlineData(64f, 1.59f, 0.52f, -0.8f, false)]  // a basin's wall: tall and thin
    [InlineData(1.5f, 0.1f, 1.5f, -0.05f, false)]  // a manhole cover: too small to hide much
    public void Street_slabs_are_told_from_what_stands_on_the_street(float x, float y, float z, float height, bool slab)
    {
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(3f, height, -7f);
        var item = DrawItem.Make(Shape.Box, world, Vector4.One, Surface.Plain, castsShadow: true);
        Assert.Equal(slab, item.IsStreetSlab);
    }
}
