/*
 * Feeds small broken lists to RivalsReader and looks for the expected message among the errors it
 * collects, then loads the shipped catalogue and checks that its names and flags are enough for
 * the score table. The reader reports problems through ContentErrors, so a single list can yield
 * several messages.
 */
using Kerf.Game.Content;
using Kerf.Game.Content.Competition;

namespace Kerf.Game.Tests.Competition;

/// <summary>rivals.json: a list too short to fill the table, or a flag that cannot be painted, is refused where it is written.</summary>
public sealed class RivalsListTests
{
    /// <summary>
    /// Two valid flags, the least a list may have, so a case that uses them fails for its names or
    /// its property name and not for its flags.
    /// </summary>
    private const string Flags =
        """[{ "pattern": "DISC", "colors": ["#FFFFFF", "#20C4C0"] }, { "pattern": "CROSS", "colors": ["#9B5CF6", "#FFD12E"] }]""";

    /// <summary>
    /// Positions are line and column counted from 1. In the first case column 12 is the bracket
    /// that opens the names; in the third, column 18 is the empty text itself.
    /// </summary>
    [Theory]
    [InlineData(
        """{ "names": ["a", "b"], "flags": FLAGS }""",
        "rivals.json:1:12: the rivals list needs at least 3 names, not 2"
    )]
    [InlineData(
        """{ "names": ["a", "b", "c"], "flags": [{ "pattern": "DISC", "colors": ["#FFFFFF", "#000000"] }] }""",
        "needs at least 2 flags, not 1"
    )]
    [InlineData(
        """{ "names": ["a", "", "c"], "flags": FLAGS }""",
        "rivals.json:1:18: \"names\" of the rivals list is \"\"; it must be a non-empty text"
    )]
    [InlineData(
        """{ "names": ["a", "b", "c"], "flags": [{ "pattern": "STAR", "colors": ["#FFFFFF", "#000000"] }, { "pattern": "DISC", "colors": ["#FFFFFF", "#000000"] }] }""",
        "\"pattern\" of a flag is \"STAR\"; it must be one of HORIZONTAL, VERTICAL, CROSS, DISC, DIAGONAL"
    )]
    [InlineData(
        """{ "names": ["a", "b", "c"], "flags": [{ "pattern": "DISC", "colors": ["white", "#000000"] }, { "pattern": "DISC", "colors": ["#FFFFFF"] }] }""",
        "a colour of a flag is \"white\""
    )]
    [InlineData(
        """{ "names": ["a", "b", "c"], "flags": [{ "pattern": "DISC", "colors": ["#FFFFFF", "#000000"] }, { "pattern": "DISC", "colors": ["#FFFFFF"] }] }""",
        "a DISC flag needs at least 2 colours"
    )]
    [InlineData("""{ "names": ["a", "b", "c"], "flag": FLAGS }""", "the rivals list has no property \"flag\"")]
    public void A_broken_list_is_refused_with_the_position_of_each_problem(string json, string message)
    {
        var errors = new ContentErrors();
        // Replace is case-sensitive, so it fills in the FLAGS marker and leaves the "flags"
        // property name alone.
        RivalsReader.Read(ContentJson.Read(json.Replace("FLAGS", Flags), RivalsReader.FileName), errors);

        // A match on part of one message is enough, because a case may hold a second problem, as
        // the list with "white" also has a flag of one colour.
        Assert.Contains(errors.Messages, m => m.Contains(message));
    }

    [Fact]
    public void The_shipped_list_fills_the_table_and_paints_every_flag()
    {
        var content = GameContent.Load(GameContent.DefaultCatalogueFile).Competition!;

        Assert.True(content.Names.Count >= RivalsReader.MinNames);
        // Equal counts mean that each flag described in the list has been painted.
        Assert.Equal(content.Rivals.Flags.Count, content.Flags.Count);
        Assert.All(content.Names, name => Assert.InRange(name.Length, 1, 10));
        Assert.NotNull(content.OpponentLog);
    }
}
