/*
 * Checks that the materials in each log set agree with one another, for wood, ice and clear ice.
 * Create picks the factory by kind, and a single loop holds each set to the shared rules, while
 * transparency and the dark outline are expected by kind. Main and Hide must look alike but use
 * different shaders.
 */
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Art;

public class LogMaterialsTests
{
    public static TheoryData<string> Kinds => new() { "wood", "ice", "clear ice" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_set_hides_with_the_clipping_shader_over_the_same_surface(string kind)
    {
        var sets = Create(kind);

        Assert.True(sets.Count >= 2);
        Assert.Equal(sets.Count, sets.Select(s => s.Name).Distinct().Count());
        foreach (var set in sets)
        {
            Assert.Equal(ShaderKind.ClippedLit, set.Hide.Shader);
            Assert.NotEqual(ShaderKind.ClippedLit, set.Main.Shader);
            Assert.NotSame(set.Main, set.Hide);
            // Hide is a material of its own, yet shares the texture instance, colour and
            // transparency, so swapping it for Main does not change the surface's look.
            Assert.Same(set.Main.Texture, set.Hide.Texture);
            Assert.Equal(set.Main.Color, set.Hide.Color);
            Assert.Equal(set.Main.IsTransparent, set.Hide.IsTransparent);
            Assert.NotNull(set.Cap.Texture);
            Assert.False(set.Cap.Texture!.Repeat, "a rings texture must not repeat past the rim");
            var clear = kind == "clear ice";
            Assert.Equal(clear, set.Main.IsTransparent);
            Assert.Equal(clear, set.Main.DoubleSided);
            // Transparency needs both the flag and an alpha below 1; opaque kinds must have
            // neither.
            Assert.Equal(clear, set.Main.Color.A < 1f);
            // Ice is pale like snow: its bark and the hidden slab carry a dark outline; cut faces and wood do not.
            var ice = kind != "wood";
            Assert.Equal(ice, RimLight.Has(set.Main));
            Assert.Equal(ice, RimLight.Has(set.Hide));
            Assert.False(RimLight.Has(set.Cap));
            if (ice)
            {
                var rim = set.Main.GetColor(RimLight.ColorProperty);
                // The channels sum to 3 for white, so 0.2 + 0.3 + 0.4 = 0.9 passes and a mid grey
                // at 1.5 fails.
                Assert.True(rim.R + rim.G + rim.B < 1f, $"{set.Name}: the outline must be dark against snow");
            }
        }
    }

    private static IReadOnlyList<LogMaterialSet> Create(string kind) =>
        kind switch
        {
            "wood" => LogMaterials.CreateWoodSets(),
            "ice" => LogMaterials.CreateIceSets(),
            "clear ice" => LogMaterials.CreateTransparentIceSets(),
            _ => throw new ArgumentException(kind),
        };
}
