using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The lit program is compiled per surface, fog mode and shadow mode when a scene first needs it; a variant no
/// sample scene uses must compile all the same, or a level with that fog would fail when it first draws.
/// </summary>
public sealed class LitVariantTests : IClassFixture<WindowFixture>
{
    // The window makes the GL context the programs compile in.
    public LitVariantTests(WindowFixture window) => _ = window;

    [Fact]
    public void Every_surface_compiles_with_every_fog_and_shadow_mode_and_number_of_lamps()
    {
        var surfaces = Enum.GetValues<Surface>().Select(s => (Surface?)s).Append(null);
        var indices = new HashSet<int>();
        foreach (var surface in surfaces)
            for (int fog = 0; fog < LitVariant.FogModes; fog++)
                for (int shadow = 0; shadow < LitVariant.ShadowModes; shadow++)
                    for (int lamps = 0; lamps < LitVariant.LampCounts; lamps++)
                    {
                        var variant = new LitVariant(surface, fog, shadow, lamps);
                        using var program = new LitProgram(variant);
                        Assert.InRange(variant.Index, 0, LitVariant.Count - 1);
                        Assert.True(indices.Add(variant.Index), $"{variant} shares its table slot with another variant");
                    }
    }
}
