/*
 * Samples single pixels of generated sprites and judges shapes by alpha alone. A table pairs each
 * shape with a point that must be opaque or clear, and a separate test covers the gradual falloff
 * of a shadow.
 */
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class SpriteFactoryTests
{
    /// <summary>
    /// Sprites are passed as functions, so each is built inside the test that samples it. The
    /// circle's pixel (1, 1) is about 21 from the centre of a 32 pixel sprite, well beyond its
    /// radius of 16.
    /// </summary>
    public static TheoryData<string, Func<Texture>, int, int, bool> Samples =>
        new()
        {
            // shape, sprite, pixel, opaque there?
            { "rounded middle", () => SpriteFactory.RoundedRectangle(64, 32, 12), 32, 16, true },
            { "rounded corner", () => SpriteFactory.RoundedRectangle(64, 32, 12), 0, 0, false },
            { "rounded edge", () => SpriteFactory.RoundedRectangle(64, 32, 12), 32, 0, true },
            { "circle middle", () => SpriteFactory.Circle(32), 16, 16, true },
            { "circle corner", () => SpriteFactory.Circle(32), 1, 1, false },
            { "ring hole", () => SpriteFactory.Ring(64, 8), 32, 32, false },
            { "ring band", () => SpriteFactory.Ring(64, 8), 32, 3, true },
            { "arrow shaft", () => SpriteFactory.Arrow(64), 32, 32, true },
            { "arrow corner", () => SpriteFactory.Arrow(64), 2, 2, false },
            { "check corner", () => SpriteFactory.CheckMark(64), 2, 2, false },
        };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Shapes_cover_their_inside_and_leave_their_outside_clear(
        string shape,
        Func<Texture> make,
        int x,
        int y,
        bool opaque
    )
    {
        var alpha = make().GetPixel(x, y).A;

        // The margins of 0.05 tolerate slight smoothing without accepting a half-covered pixel.
        Assert.True(opaque ? alpha > 0.95f : alpha < 0.05f, $"{shape}: alpha {alpha} at {x},{y}");
    }

    [Fact]
    public void A_soft_shadow_fades_from_its_middle_to_its_edge()
    {
        var shadow = SpriteFactory.SoftShadow(64, 64, 8, 16, opacity: 0.4f);

        Assert.Equal(0.4f, shadow.GetPixel(32, 32).A, 2);
        // Halfway out the alpha must lie strictly between the two ends, which rules out a hard
        // edge.
        Assert.True(shadow.GetPixel(32, 8).A is > 0.05f and < 0.35f);
        Assert.True(shadow.GetPixel(0, 32).A < 0.02f);
    }
}
