/*
 * Checks the table of task descriptions from both sides: each declared task type has an entry
 * filed under its own type, and an undeclared number is refused when a level asks for it.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Tasks;
using Kerf.Game.Tests.Hud;

namespace Kerf.Game.Tests.Tasks;

public sealed class LevelTasksTests
{
    [Fact]
    public void Every_task_type_has_a_description_of_its_own()
    {
        var undescribed = Enum.GetValues<LevelTaskType>().Where(type => !LevelTasks.All.ContainsKey(type)).ToList();

        Assert.True(
            undescribed.Count == 0,
            $"task types without a description in {nameof(LevelTasks)}: {string.Join(", ", undescribed)}"
        );
        Assert.All(LevelTasks.All, pair => Assert.Equal(pair.Key, pair.Value.Type));
    }

    [Fact]
    public void A_level_of_a_task_type_nobody_described_is_refused_rather_than_played_as_another_task()
    {
        using var hud = new HudFixture();

        // The cast produces a value the enum accepts although no description exists for it.
        var error = Assert.Throws<InvalidOperationException>(() => hud.Level((LevelTaskType)8));

        Assert.Contains("task type 8 has no description", error.Message);
        // The refusal must come before the level data is taken over.
        Assert.NotEqual((LevelTaskType)8, hud.Flow.Level.LevelDataSO.LevelTaskType);
    }
}
