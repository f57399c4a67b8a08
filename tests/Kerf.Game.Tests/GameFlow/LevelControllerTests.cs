/*
 * Checks what LevelController draws and switches when a level is initialised, and what follows
 * once it ends. xUnit creates the class anew for each test case, so each gets its own LevelFixture
 * and can replace the packs in its Assets freely. Most tests call InitLevel and read the result at
 * once, because the draws and switches happen inside the call. LevelLoaded comes a frame later and
 * the end sequence a second later, so those tests advance the world's clock. The bonus test goes
 * through GameManager, which knows the current number.
 */
using Kerf.Game.Competition;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.GameFlow;

public sealed class LevelControllerTests : IDisposable
{
    /// <summary>
    /// Enough draws for the range tests to meet each expected value, including the narrow slices at
    /// both ends of the weight range.
    /// </summary>
    private const int Draws = 400;

    private readonly LevelFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private LevelController Level => _fixture.Level;

    /// <summary>
    /// Both ends can be drawn: 2 to 5 yields all four values. A minimum of 0 still has to yield at
    /// least 1, so 0 to 2 gives only 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(0, 2, new[] { 1, 2 })]
    [InlineData(2, 5, new[] { 2, 3, 4, 5 })]
    public void The_phase_count_is_drawn_from_the_inclusive_range_and_is_never_0(int min, int max, int[] expected)
    {
        var data = new LevelDataSO { _phaseCountMin = min, _phaseCountMax = max };
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            Level.InitLevel(data, LevelSettingType.WOODEN);
            seen.Add(Level.PhaseCount);
        }

        Assert.Equal(expected, seen.Order());
    }

    /// <summary>
    /// The default data must give weights from 50 to 81, with fractions. The slice above 80 is 1/31
    /// of that range, so even draws would miss it 400 times running with a chance of about 2 in a
    /// million.
    /// </summary>
    [Fact]
    public void The_required_weight_is_a_float_from_the_minimum_to_one_above_the_maximum()
    {
        var data = new LevelDataSO();
        var weights = new List<float>();
        for (var i = 0; i < Draws; i++)
        {
            Level.InitLevel(data, LevelSettingType.WOODEN);
            weights.Add(Level.RequiredWeight);
        }

        Assert.All(weights, w => Assert.InRange(w, 50f, 81f));
        Assert.Contains(weights, w => w > 80f);
        Assert.Contains(weights, w => w < 51f);
        Assert.Contains(weights, w => w != MathF.Floor(w));
    }

    /// <summary>
    /// Each decoy breaks one rule. "early" matches but a later pack matches too, "second entry"
    /// comes after another entry for the same task, "other task" sits in a later pack of the right
    /// setting that has nothing for PIECES, and "other setting" is FROZEN. Only "late" is left.
    /// </summary>
    [Fact]
    public void The_log_comes_from_the_last_matching_pack_of_the_setting_and_its_first_entry_for_the_task()
    {
        var early = LevelFixture.LogTemplate("early");
        var late = LevelFixture.LogTemplate("late");
        var secondEntry = LevelFixture.LogTemplate("second entry");
        var otherTask = LevelFixture.LogTemplate("other task");
        var otherSetting = LevelFixture.LogTemplate("other setting");
        _fixture.Assets._treePrefabPacks =
        [
            new([new([early], LevelTaskType.PIECES)], LevelSettingType.WOODEN),
            new([new([late], LevelTaskType.PIECES), new([secondEntry], LevelTaskType.PIECES)], LevelSettingType.WOODEN),
            new([new([otherTask], LevelTaskType.WEIGHT)], LevelSettingType.WOODEN),
            new([new([otherSetting], LevelTaskType.PIECES)], LevelSettingType.FROZEN),
        ];

        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.PIECES }, LevelSettingType.WOODEN);

        Assert.Same(late, Level.TreePrefab);
    }

    /// <summary>
    /// Both packs match the task and the setting, so the bonus flag alone decides between them.
    /// </summary>
    [Fact]
    public void A_bonus_level_takes_its_log_from_the_bonus_packs()
    {
        var regular = LevelFixture.LogTemplate("regular");
        var bonus = LevelFixture.LogTemplate("bonus");
        _fixture.Assets._treePrefabPacks = [new([new([regular], LevelTaskType.PIECES)], LevelSettingType.FROZEN)];
        _fixture.Assets._bonusTreePrefabPacks = [new([new([bonus], LevelTaskType.PIECES)], LevelSettingType.FROZEN)];

        Level.InitLevel(
            new LevelDataSO { _levelTaskType = LevelTaskType.PIECES, _bonusLevel = true },
            LevelSettingType.FROZEN
        );

        Assert.Same(bonus, Level.TreePrefab);
    }

    /// <summary>
    /// Material packs are searched the other way round from log packs: the first pack of the
    /// template's material type wins, so "later ice" must not turn up. The logs are listed under
    /// EMPTY, so the test also relies on new level data having that task.
    /// </summary>
    [Fact]
    public void Templates_and_material_sets_are_drawn_from_the_matching_lists_only()
    {
        var logs = new[]
        {
            LevelFixture.LogTemplate("a", TreeMaterialType.ICE),
            LevelFixture.LogTemplate("b", TreeMaterialType.ICE),
        };
        var ice = new[] { MaterialSet("ice 1"), MaterialSet("ice 2") };
        var laterIce = MaterialSet("later ice");
        _fixture.Assets._treePrefabPacks = [new([new(logs, LevelTaskType.EMPTY)], LevelSettingType.FROZEN)];
        _fixture.Assets._materialPacks =
        [
            new([MaterialSet("wood")], TreeMaterialType.WOOD),
            new(ice, TreeMaterialType.ICE),
            new([laterIce], TreeMaterialType.ICE),
        ];
        var templates = new HashSet<TreeController>();
        var materials = new HashSet<TreeMaterial>();
        for (var i = 0; i < 100; i++)
        {
            Level.InitLevel(new LevelDataSO(), LevelSettingType.FROZEN);
            templates.Add(Level.TreePrefab!);
            materials.Add(Level.TreeMaterial!);
        }

        // Set equality works in both directions: both logs and both ice sets must have been drawn,
        // and nothing else.
        Assert.Equal(logs.ToHashSet(), templates);
        Assert.Equal(ice.ToHashSet(), materials);
    }

    [Fact]
    public void A_shredder_level_or_a_level_with_no_matching_log_keeps_the_previous_log_and_material()
    {
        var log = LevelFixture.LogTemplate("wood log");
        var wood = MaterialSet("wood");
        _fixture.Assets._treePrefabPacks = [new([new([log], LevelTaskType.PIECES)], LevelSettingType.WOODEN)];
        _fixture.Assets._materialPacks = [new([wood], TreeMaterialType.WOOD)];
        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.PIECES }, LevelSettingType.WOODEN);
        // Clears what the first load logged, so the final check covers only the two loads that
        // find no log.
        _fixture.World.LogSink.Clear();

        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.SHREDDER }, LevelSettingType.WOODEN);
        Assert.Same(log, Level.TreePrefab);
        Assert.Same(wood, Level.TreeMaterial);

        // Neither the task nor the setting has a pack here. That must count as an ordinary case:
        // the old log stays and no error is written.
        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.WEIGHT }, LevelSettingType.FROZEN);
        Assert.Same(log, Level.TreePrefab);
        Assert.Same(wood, Level.TreeMaterial);
        Assert.Empty(_fixture.World.ErrorLines);
    }

    /// <summary>
    /// The shredder and the tournament are loaded first, so each group has been switched by another
    /// task before the one under test. A tournament shows the boss group in addition to the single
    /// one, while the shredder replaces both.
    /// </summary>
    [Theory]
    [InlineData(LevelTaskType.EMPTY, true, false, false)]
    [InlineData(LevelTaskType.PIECES, true, false, false)]
    [InlineData(LevelTaskType.TOURNAMENT, true, true, false)]
    [InlineData(LevelTaskType.SHREDDER, false, false, true)]
    [InlineData(LevelTaskType.EXTRA, true, false, false)]
    public void The_environment_groups_follow_the_task(LevelTaskType task, bool single, bool boss, bool shredder)
    {
        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.SHREDDER }, LevelSettingType.WOODEN);
        Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.TOURNAMENT }, LevelSettingType.WOODEN);

        Level.InitLevel(new LevelDataSO { _levelTaskType = task }, LevelSettingType.WOODEN);

        Assert.Equal(single, _fixture.SingleEnv.ActiveSelf);
        Assert.Equal(boss, _fixture.BossEnv.ActiveSelf);
        Assert.Equal(shredder, _fixture.ShredderEnv.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelTaskType.EXTRA, true)]
    [InlineData(LevelTaskType.PIECES, false)]
    [InlineData(LevelTaskType.GREEN_LINE, false)]
    public void The_finish_line_takes_the_position_of_its_target_for_the_task(LevelTaskType task, bool extra)
    {
        // The targets are turned by one radian so that the last check can tell copying the
        // position from copying the whole pose; the line must keep its own rotation.
        var rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        _fixture.FinishLineTarget.Rotation = rotation;
        _fixture.ExtraFinishLineTarget.Rotation = rotation;

        Level.InitLevel(new LevelDataSO { _levelTaskType = task }, LevelSettingType.WOODEN);

        var target = extra ? _fixture.ExtraFinishLineTarget : _fixture.FinishLineTarget;
        Assert.Equal(target.Position, _fixture.FinishLine.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, _fixture.FinishLine.Rotation);
    }

    [Fact]
    public void LevelLoaded_comes_one_frame_later_right_after_the_start_screen_is_shown()
    {
        var heard = new List<string>();
        // Frame number and visibility are noted inside the handler, which fixes both the moment of
        // the event and the fact that the start screen was already up.
        void OnLoaded(LevelController level) =>
            heard.Add(
                $"frame {_fixture.World.Engine.Clock.FrameCount} start screen {_fixture.Window<StartWindow>().IsVisible}"
            );
        LevelController.LevelLoaded += OnLoaded;
        try
        {
            _fixture.World.RunFrames(1);
            var frame = _fixture.World.Engine.Clock.FrameCount;
            // Switched off on purpose, so that InitLevel has to switch the level on again by
            // itself.
            _fixture.Level.SceneObject.SetActive(false);

            Level.InitLevel(new LevelDataSO(), LevelSettingType.WOODEN);
            Assert.True(_fixture.Level.SceneObject.ActiveSelf);
            Assert.Empty(heard);
            Assert.False(_fixture.Window<StartWindow>().IsVisible);

            _fixture.World.RunFrames(1);
            Assert.Equal([$"frame {frame + 1} start screen True"], heard);
        }
        finally
        {
            // The event is static, so a handler left behind would outlive this test and its
            // fixture.
            LevelController.LevelLoaded -= OnLoaded;
        }
    }

    /// <summary>
    /// The task matters only for a win, where a tournament gets the score screen and a piece level
    /// the progress screen. Any failure here leads to the lose screen, even in a tournament.
    /// </summary>
    [Theory]
    [InlineData(LevelTaskType.PIECES, true, typeof(ProgressResultWindow))]
    [InlineData(LevelTaskType.TOURNAMENT, true, typeof(ScoreResultWindow))]
    [InlineData(LevelTaskType.WEIGHT, false, typeof(LoseWindow))]
    [InlineData(LevelTaskType.TOURNAMENT, false, typeof(LoseWindow))]
    public void A_second_after_the_end_the_level_is_switched_off_and_the_result_shown(
        LevelTaskType task,
        bool won,
        Type screen
    )
    {
        Level.InitLevel(new LevelDataSO { _levelTaskType = task }, LevelSettingType.WOODEN);
        _fixture.World.RunFrames(2);

        EndLevel(won);
        // Still inside the one-second wait; the next step brings the total to 1.05 seconds.
        _fixture.World.RunSeconds(0.95f);
        Assert.True(Level.SceneObject.ActiveSelf);
        _fixture.World.RunSeconds(0.1f);

        Assert.False(Level.SceneObject.ActiveSelf);
        Assert.Equal(screen, _fixture.Windows.Current!.GetType());
        Assert.True(_fixture.Windows.Current.IsVisible);
    }

    /// <summary>
    /// No result screen appears in between. The number starts at 1: a win makes it 2 and so plays
    /// "regular 1", while a failure leaves it at 1 and plays "first" again.
    /// </summary>
    [Theory]
    [InlineData(true, "regular 1")]
    [InlineData(false, "first")]
    public void A_bonus_level_goes_straight_to_the_level_of_the_current_number(bool won, string next)
    {
        _fixture.Game.LoadLevel();
        // The flag is set on data that is already loaded, so it takes effect only if it is read
        // when the level ends.
        _fixture.Level.LevelDataSO._bonusLevel = true;
        _fixture.World.RunFrames(2);
        if (won)
        {
            _fixture.Game.EndGame();
        }
        else
        {
            _fixture.Game.LevelFailed();
        }

        _fixture.World.RunSeconds(1.05f);

        Assert.Equal(next, Level.LevelDataSO.Name);
        Assert.True(Level.SceneObject.ActiveSelf);
        Assert.Same(_fixture.Window<StartWindow>(), _fixture.Windows.Current);
        Assert.False(_fixture.Window<ProgressResultWindow>().IsVisible);
        Assert.False(_fixture.Window<LoseWindow>().IsVisible);
    }

    /// <summary>
    /// Ends the level on the controller itself, not through GameManager, so only the controller's
    /// own end sequence is being tested.
    /// </summary>
    private void EndLevel(bool won)
    {
        if (won)
        {
            Level.EndLevel();
        }
        else
        {
            Level.LevelFailed();
        }
    }

    /// <summary>
    /// Each call makes new materials with names of their own, such as "ice 1 hide", so two sets
    /// stay distinct in a hash set.
    /// </summary>
    private static TreeMaterial MaterialSet(string name) =>
        new(new Material(name), new Material(name + " hide"), new Material(name + " cap"));
}
