/*
 * Checks the stopwatch's digit arithmetic and when it runs. Four labels stand for the digits,
 * lowest first, and are shared with the timer, so the tests read what it writes. Carrying is
 * tested by stepping the timer directly, starting and stopping by running frames.
 */
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Services;

public sealed class StopwatchTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly TimerController _timer;
    private readonly List<Label> _labels = new();

    public StopwatchTests()
    {
        var root = _world.Scene.CreateObject("Stopwatch");
        root.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            _labels.Add(_world.Add<Label>($"Digit{i}", root.Transform));
        }

        _timer = root.AddComponent<TimerController>();
        _timer._timers = _labels;
        root.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    private string Shown => string.Join(",", _labels.Select(l => l.Text));

    /// <summary>
    /// Steps the reading without frames, so no press is needed first.
    /// </summary>
    private void Step(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _timer.CalculateTime(0);
        }
    }

    /// <summary>
    /// Read right to left, 999 steps give 0999 and one more gives 1000. At 5999 a further step
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(999, "9,9,9,0", "0,0,0,1")]
    [InlineData(9, "9,0,0,0", "0,1,0,0")]
    [InlineData(5999, "9,9,9,5", "9,9,9,5")]
    public void Each_step_carries_from_digit_to_digit_and_the_largest_reading_holds(
        int steps,
        string before,
        string after
    )
    {
        Step(steps);
        Assert.Equal(before, Shown);

        Step(1);

        Assert.Equal(after, Shown);
    }

    [Fact]
    public void It_counts_from_the_first_press_one_step_a_frame_and_further_presses_change_nothing()
    {
        _world.RunFrames(5);
        Assert.Equal("0,0,0,0", Shown);

        _timer.PlayerInputControllerOnDownAction();
        _world.RunFrames(3);
        _timer.PlayerInputControllerOnDownAction();
        _world.RunFrames(9);

        // 3 + 9 frames read as 12, lowest digit first. Had the second press restarted the count it
        // would show 9, and had it stopped it, 3.
        Assert.Equal("2,1,0,0", Shown);
    }

    [Fact]
    public void Switched_off_it_stops_and_switched_on_again_it_starts_from_zero()
    {
        _timer.PlayerInputControllerOnDownAction();
        _world.RunFrames(20);

        _timer.SceneObject.SetActive(false);
        Assert.False(_timer.IsCounting);
        _timer.SceneObject.SetActive(true);
        // These frames add nothing, since counting needs a new press after switching on.
        _world.RunFrames(5);

        Assert.Equal("0,0,0,0", Shown);
        Assert.Equal([0, 0, 0, 0], _timer.Values);
    }
}
