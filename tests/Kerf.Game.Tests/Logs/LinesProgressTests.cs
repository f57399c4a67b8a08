/*
 * Checks how the lines turn the log's position into a progress fraction, which the log reports as
 * well.
 */
using Kerf.Game.Logs;

namespace Kerf.Game.Tests.Logs;

public sealed class LinesProgressTests
{
    /// <summary>
    /// Progress is one minus the distance left over the starting distance of -4: -1 gives 1 - 0.25
    /// = 0.75. It is not capped, so 0.4 past the line gives 1.1.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0f)]
    [InlineData(-2f, 0.5f)]
    [InlineData(-1f, 0.75f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 1.1f)]
    public void Progress_is_the_fraction_of_the_usable_length_fed_past_the_cut_line(float d, float progress)
    {
        using var fixture = new LogFixture<PiecesTreeController>(finishLineX: -4f);
        Assert.Equal(-4f, fixture.Lines.CalculateDistance().X);

        fixture.FeedTo(d);
        fixture.Lines.UpdateProgress();

        Assert.Equal(progress, fixture.Lines.ProgressPercent, 5);
        Assert.Equal(progress, fixture.Log.ProgressPercent, 5);
    }

    [Fact]
    public void Progress_stays_a_number_when_the_lines_started_with_no_zone_between_them()
    {
        // A starting distance of zero would make the fraction 0/0; progress is 1 at the line and 0
        // short of it instead.
        using var fixture = new LogFixture<PiecesTreeController>(finishLineX: 0f);

        fixture.Lines.UpdateProgress();
        Assert.Equal(1f, fixture.Lines.ProgressPercent);
        fixture.FeedTo(-1f);
        fixture.Lines.UpdateProgress();
        Assert.Equal(0f, fixture.Lines.ProgressPercent);
    }
}
