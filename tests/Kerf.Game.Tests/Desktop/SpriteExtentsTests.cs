using System.Numerics;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The bands of a sprite the canvases fill: everything filtering can draw, less its clear parts.</summary>
public sealed class SpriteExtentsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_round_glow_keeps_every_texel_filtering_reaches_and_leaves_out_its_clear_corners(bool repeat)
    {
        var glow = TestSprites.Glow(64, repeat);

        var bands = new SpriteExtents().Of(glow).ToArray();

        AssertReachesEveryDrawnTexel(glow, bands);
        Assert.True(bands.Sum(b => b.Width * b.Height) < 0.9f * 64 * 64, "the corners were kept");
    }

    [Fact]
    public void A_lone_texel_keeps_only_the_band_round_it_and_a_repeating_sprite_wraps_at_its_edge()
    {
        var clamped = new Texture("dot", 32, 32) { Repeat = false };
        clamped.SetPixel(0, 20, Color.White);
        clamped.MarkChanged();
        var repeating = new Texture("dot", 32, 32) { Repeat = true };
        repeating.SetPixel(0, 20, Color.White);
        repeating.MarkChanged();

        var kept = Assert.Single(new SpriteExtents().Of(clamped).ToArray());
        Assert.Equal(new UiRect(0f, 16f, 2f, 8f), kept);
        // Filtering at the far edge of a repeating sprite reaches back to its first column.
        Assert.All(new SpriteExtents().Of(repeating).ToArray(), b => Assert.Equal(32f, b.Width));
    }

    [Fact]
    public void Bands_are_measured_again_when_the_sprite_changes_and_a_clear_sprite_has_none()
    {
        var extents = new SpriteExtents();
        var sprite = new Texture("changing", 16, 16) { Repeat = false };
        Assert.Empty(extents.Of(sprite).ToArray());

        sprite.SetPixel(8, 8, Color.White);
        sprite.MarkChanged();

        Assert.NotEmpty(extents.Of(sprite).ToArray());
        AssertReachesEveryDrawnTexel(sprite, extents.Of(sprite).ToArray());
    }

    [Theory]
    // A clear frame three texels wide and a half-clear ring inside it: opaque from four texels in, and filtering
    // reaches one further.
    [InlineData(3, 5)]
    // A half-clear rim and corners cut off where x + y < 6: the square from (3, 3) in is opaque.
    [InlineData(0, 4)]
    public void The_opaque_middle_of_a_sprite_starts_where_no_texel_that_is_not_opaque_can_be_filtered_in(
        int frame,
        int expected
    )
    {
        var card = TestSprites.White(
            "card",
            32,
            32,
            (x, y) =>
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
                var corner = Math.Min(x, 31 - x) + Math.Min(y, 31 - y) < 6;
                return edge < frame ? 0f
                    : edge == frame || corner ? 0.5f
                    : 1f;
            }
        );

        Assert.Equal(expected, new SpriteExtents().OpaqueInset(card));
    }

    [Fact]
    public void A_sprite_with_a_clear_hole_in_its_middle_or_too_small_for_one_has_no_opaque_middle()
    {
        var strip = new Texture("strip", 2, 1) { Repeat = false };
        strip.SetPixel(0, 0, Color.White);
        strip.SetPixel(1, 0, Color.White);
        Assert.Equal(-1, new SpriteExtents().OpaqueInset(strip));

        var ring = TestSprites.White("ring", 16, 16, (x, y) => x is 7 or 8 && y is 7 or 8 ? 0f : 1f);

        Assert.Equal(-1, new SpriteExtents().OpaqueInset(ring));
    }

    /// <summary>Every texel that is not clear, and its neighbours all round, lie inside a band.</summary>
    private static void AssertReachesEveryDrawnTexel(Texture texture, UiRect[] bands)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                if (texture.GetPixel(x, y).A == 0f)
                {
                    continue;
                }

                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(texture.Height - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(texture.Width - 1, x + 1); nx++)
                    {
                        var centre = new Vector2(nx + 0.5f, ny + 0.5f);
                        Assert.True(bands.Any(b => b.Contains(centre)), $"texel ({nx}, {ny}) lies in no band");
                    }
                }
            }
        }
    }
}
