using Kerf.Runtime.Raylib;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Desktop;

/// <summary>What the canvases leave out of a quad under an opaque shape drawn after it.</summary>
public sealed class UiOcclusionTests
{
    private static readonly UiRect Screen = new(0f, 0f, 540f, 960f);

    [Fact]
    public void A_quad_under_a_later_cover_is_cut_around_it_into_parts_that_tile_the_rest_exactly()
    {
        var occlusion = new UiOcclusion();
        var card = new UiRect(40.3f, 400.6f, 460f, 359.2f);
        occlusion.AddCover(5, card);
        occlusion.Begin(2);

        var parts = occlusion.Visible(Screen).ToArray();

        // The cover shrinks to the whole pixels inside what the card paints.
        var cover = new UiRect(41f, 401f, 459f, 358f);
        Assert.Equal(4, parts.Length);
        Assert.Equal(Screen.Width * Screen.Height - cover.Width * cover.Height, parts.Sum(p => p.Width * p.Height), 1f);
        Assert.All(parts, p => Assert.False(p.Overlaps(cover), $"{p} overlaps the cover"));
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(Inside(parts[i], Screen), $"{parts[i]} leaves the quad");
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(parts[i].Overlaps(parts[j]), $"{parts[i]} and {parts[j]} overlap");
            }
        }
    }

    [Theory]
    // Drawn by the cover's own command or a later one: the cover lies beneath, so nothing is left out.
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    // An earlier command under a cover that hides all of it: nothing is drawn.
    [InlineData(4, 0)]
    public void Only_a_cover_drawn_later_hides_a_quad(int command, int parts)
    {
        var occlusion = new UiOcclusion();
        occlusion.AddCover(5, new UiRect(0f, 0f, 300f, 300f));
        occlusion.Begin(command);

        Assert.Equal(parts, occlusion.Visible(new UiRect(100f, 100f, 50f, 50f)).Length);
    }

    [Fact]
    public void A_small_overlap_or_a_small_cover_leaves_the_quad_whole()
    {
        var occlusion = new UiOcclusion();
        occlusion.AddCover(1, new UiRect(0f, 0f, 20f, 20f));
        occlusion.AddCover(2, new UiRect(297f, 0f, 300f, 300f));
        occlusion.Begin(0);

        var quad = new UiRect(0f, 0f, 300f, 300f);
        Assert.Equal([quad], occlusion.Visible(quad).ToArray());
    }

    [Fact]
    public void Covers_of_the_last_frame_are_forgotten()
    {
        var occlusion = new UiOcclusion();
        occlusion.AddCover(3, Screen);
        occlusion.Clear();
        occlusion.Begin(0);

        Assert.Equal(1, occlusion.Visible(new UiRect(10f, 10f, 100f, 100f)).Length);
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
