/*
 * Checks how the player's level record is saved, loaded and recovered, using a whole game with its
 * own data folder. The record is loaded by the DataManager once frames run, not inside
 * GameDriver.Start, so tests can place a file in the folder between the two. One test carries a
 * record from one game to another to imitate a restart. The others cover a missing record, content
 * that can't be decoded and a level outside the valid range. Unreadable content is moved aside,
 * while a readable record with a bad level is left as it is.
 */
using System.Text;
using Kerf.Game.Economy;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Economy;

public sealed class PlayerDataTests
{
    [Fact]
    public void A_fresh_install_neither_reads_nor_writes_the_player_record()
    {
        using var game = GameDriver.Start();

        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");

        Assert.Equal(1, game.Find<DataManager>()!.PlayerData.CurrentLevel);
        // The level of 1 comes from memory alone: reaching the start screen must not create the
        // file.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, DataManager.IDENTIFIER)));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void A_saved_record_is_encoded_and_read_back_on_the_next_first_frame(int level)
    {
        using var first = GameDriver.Start();
        // The frames let the start-up load finish, so it can't replace the level set below.
        first.RunFrames(2);
        var manager = first.Find<DataManager>()!;
        manager.PlayerData.CurrentLevel = level;
        manager.SaveData();

        var path = Path.Combine(first.DataFolder, DataManager.IDENTIFIER);
        // The property name would be visible in plain JSON, so its absence shows that the file was
        // encoded.
        Assert.DoesNotContain("CurrentLevel", Encoding.UTF8.GetString(File.ReadAllBytes(path)));

        // The first game is still undisposed here, because StartWith copies the record and the
        // pass phrase out of its folder.
        using var next = StartWith(path);
        next.RunFrames(2);

        Assert.Equal(level, next.Find<DataManager>()!.PlayerData.CurrentLevel);
        Assert.Empty(next.ErrorLines);
    }

    /// <summary>
    /// The three cases fail at different points: no content at all, bytes that are no valid record,
    /// and well-formed JSON that was never encoded. The last one must not be accepted, or its level
    /// 12 would show up in place of 1.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles =>
        new()
        {
            { "empty", [] },
            {
                "random bytes",
                [
                    0x13,
                    0x37,
                    0x00,
                    0xff,
                    0x42,
                    0x17,
                    0x99,
                    0x01,
                    0x02,
                    0x03,
                    0x04,
                    0x05,
                    0x06,
                    0x07,
                    0x08,
                    0x09,
                    0x0a,
                    0x0b,
                    0x0c,
                    0x0d,
                    0x0e,
                    0x0f,
                    0x10,
                    0x11,
                    0x12,
                    0x13,
                    0x14,
                    0x15,
                    0x16,
                    0x17,
                    0x18,
                    0x19,
                    0x1a,
                    0x1b,
                    0x1c,
                ]
            },
            { "plain JSON, not encoded", Encoding.UTF8.GetBytes("{\"CurrentLevel\":12}") },
        };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_record_is_kept_aside_and_the_game_goes_on_from_a_fresh_record(string what, byte[] content)
    {
        using var game = GameDriver.Start();
        var path = Path.Combine(game.DataFolder, DataManager.IDENTIFIER);
        // Written after Start but before any frame runs, so the start-up load is the first to meet
        // it.
        File.WriteAllBytes(path, content);

        game.RunUntil(
            () => game.Find<StartWindow>()!.IsVisible,
            what: $"the start screen after a {what} player record"
        );

        var manager = game.Find<DataManager>()!;
        Assert.Equal(1, manager.PlayerData.CurrentLevel);
        // Single demands exactly one file set aside, so a second copy made on the way to the start
        // screen would fail the test.
        var aside = Assert.Single(Directory.GetFiles(game.DataFolder, DataManager.IDENTIFIER + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(game.ErrorLines, line => line.Contains("Unreadable file playerData"));

        manager.PlayerData.CurrentLevel = 4;
        manager.SaveData();
        // Level 4 differs from the fresh record's 1, so this shows that the new save was written
        // under the normal name and decodes again.
        Assert.Equal(4, game.Game.SaveFiles.Load(DataManager.IDENTIFIER, new PlayerData(), encoded: true).CurrentLevel);
        // Checked again after saving, since the save must not overwrite or remove the bytes that
        // were kept.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_stored_level_below_1_reads_as_level_1_with_an_error_line_and_the_file_stays(int stored)
    {
        using var game = GameDriver.Start();
        // Saved through the game's own encoded store, so the file decodes properly and only the
        // level's value is out of range.
        game.Game.SaveFiles.Save(DataManager.IDENTIFIER, new PlayerData { CurrentLevel = stored }, encoded: true);
        var path = Path.Combine(game.DataFolder, DataManager.IDENTIFIER);
        var before = File.ReadAllBytes(path);

        game.RunFrames(2);

        Assert.Equal(1, game.Find<DataManager>()!.PlayerData.CurrentLevel);
        Assert.Contains(game.ErrorLines, line => line.Contains($"level {stored}, below 1"));
        // The correction to level 1 is made in memory only. Comparing the bytes shows that loading
        // neither rewrites the file nor moves it aside.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>A game whose data folder starts with a copy of another's record and pass phrase, as after a restart.</summary>
    private static GameDriver StartWith(string recordPath)
    {
        // The new game must not have run a frame yet when the files are copied, or the load would
        // already have happened.
        var game = GameDriver.Start();
        var from = Path.GetDirectoryName(recordPath)!;
        // The record can be decoded only with the pass phrase it was saved under, so that file
        // travels with it. It may already exist in the new folder, hence the overwrite.
        File.Copy(
            Path.Combine(from, PassPhraseSource.FileName),
            Path.Combine(game.DataFolder, PassPhraseSource.FileName),
            overwrite: true
        );
        // No overwrite here: the copy throws if the new game already has a record, which would
        // break the idea of a first load.
        File.Copy(recordPath, Path.Combine(game.DataFolder, DataManager.IDENTIFIER));
        return game;
    }
}
