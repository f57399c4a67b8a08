/*
 * Checks the painted textures for three properties: the same seed gives the same pixels, another
 * seed gives different ones, and a repeating texture shows no visible jump where its edges meet.
 * Paint turns a painter's name into a call with a seed, so the theories can pass plain strings.
 * The seam test uses Step to compare the jump between the last and first line with the average
 * jump between neighbours inside the same picture.
 */
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Art;

public class ArtTexturesTests
{
    public static TheoryData<string> Painters =>
        new() { "bark", "birch bark", "end grain", "ice surface", "ice core", "grass", "snow", "noise" };

    [Theory]
    [MemberData(nameof(Painters))]
    public void A_texture_is_the_same_for_a_seed_and_differs_between_seeds(string painter)
    {
        var first = Paint(painter, 3);
        var again = Paint(painter, 3);
        // Without a different seed to compare, a painter that ignored its seed would still pass
        // the equality check.
        var other = Paint(painter, 4);

        Assert.Equal(first.Pixels, again.Pixels);
        Assert.NotEqual(first.Pixels, other.Pixels);
        Assert.True(first.Version > 0, "a painted texture must be marked changed so the backend uploads it");
    }

    [Theory]
    [InlineData("bark")]
    [InlineData("birch bark")]
    [InlineData("ice surface")]
    [InlineData("grass")]
    [InlineData("snow")]
    [InlineData("noise")]
    public void A_repeating_texture_has_no_seam_where_it_wraps(string painter)
    {
        var texture = Paint(painter, 2);

        Assert.True(texture.Repeat);
        for (var axis = 0; axis < 2; axis++)
        {
            // Axis 0 walks across columns, so it tests the left and right edges; axis 1 walks down
            // rows and tests top against bottom.
            var size = axis == 0 ? texture.Width : texture.Height;
            var inside = 0f;
            for (var line = 0; line + 1 < size; line++)
            {
                inside += Step(texture, axis, line, line + 1);
            }

            inside /= size - 1;
            var seam = Step(texture, axis, size - 1, 0);
            // The limit scales with the texture's own roughness: an inside step of 3 allows a seam
            // below 8. The added 2 leaves a nearly flat texture some room, as its inside step is
            // close to 0.
            Assert.True(
                seam < inside * 2f + 2f,
                $"{painter}: step across the seam {seam:0.0} against {inside:0.0} inside (axis {axis})"
            );
        }
    }

    private static Texture Paint(string painter, int seed) =>
        painter switch
        {
            "bark" => WoodTextures.Bark(WoodLook.Oak, seed),
            "birch bark" => WoodTextures.Bark(WoodLook.Birch, seed),
            "end grain" => WoodTextures.EndGrain(WoodLook.Walnut, seed),
            "ice surface" => IceTextures.Surface(seed),
            "ice core" => IceTextures.Core(seed),
            "grass" => SceneTextures.Grass(seed),
            "snow" => SceneTextures.Snow(seed),
            "noise" => SceneTextures.SoftNoise(seed),
            _ => throw new ArgumentException(painter),
        };

    // Mean colour difference (0..765) between two columns (axis 0) or two rows (axis 1).
    private static float Step(Texture texture, int axis, int a, int b)
    {
        var count = axis == 0 ? texture.Height : texture.Width;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = axis == 0 ? texture.GetPixel(a, i) : texture.GetPixel(i, a);
            var q = axis == 0 ? texture.GetPixel(b, i) : texture.GetPixel(i, b);
            total += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
        }

        // Dividing by the line's length makes wide and tall textures comparable. A difference of
        // 0.01 in each of the three channels gives 0.03 * 255 = 7.65.
        return total / count * 255f;
    }
}
