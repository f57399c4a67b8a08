/*
 * Feeds keys through the engine's input queue to a KeyInputController attached to the input panel,
 * and compares the events the panel raises with those expected. A frame runs after queued keys so
 * that the controller can see them. Whether play has begun decides what the arrow keys do.
 */
using Kerf.Game.Player;
using Kerf.Runtime.Input;

namespace Kerf.Game.Tests.Player;

public sealed class KeyInputTests
{
    [Theory]
    // the key pressed and let go, whether play had begun, the panel's events
    [InlineData(Key.Space, false, "GameStarted Down Up")] // the first press starts the game, as the pointer's does
    [InlineData(Key.GamepadTrigger, false, "GameStarted Down Up")]
    [InlineData(Key.Right, true, "RIGHT_SWIPE")]
    [InlineData(Key.D, true, "RIGHT_SWIPE")]
    [InlineData(Key.GamepadRight, true, "RIGHT_SWIPE")]
    [InlineData(Key.Left, true, "LEFT_SWIPE")]
    [InlineData(Key.A, true, "LEFT_SWIPE")]
    [InlineData(Key.GamepadLeft, true, "LEFT_SWIPE")]
    [InlineData(Key.Up, true, "UP_SWIPE")]
    [InlineData(Key.Down, true, "DOWN_SWIPE")]
    [InlineData(Key.Enter, true, "")]
    [InlineData(Key.Right, false, "")] // before play the arrows belong to the screen's buttons
    [InlineData(Key.Down, false, "")]
    public void Keys_and_the_gamepad_reach_the_input_panel_as_the_pointer_s_presses_and_drag_steps(
        Key key,
        bool begun,
        string expected
    )
    {
        using var fixture = KeyFixture();
        // Setting the flag directly skips the starting press, whose GameStarted and Down would
        // otherwise lead the list.
        fixture.Input._gameStarted = begun;

        Tap(fixture, key);

        Assert.Equal(expected, string.Join(" ", fixture.Events));
    }

    [Fact]
    public void A_held_key_presses_once_and_a_hidden_panel_takes_no_key_while_its_own_release_already_came()
    {
        using var fixture = KeyFixture();
        var queue = fixture.Flow.World.Engine.InputQueue;

        queue.KeyDown(Key.Space);
        fixture.Flow.World.RunFrames(1);
        // A second key-down with no key-up between stands for a key still held; it must not add
        // another Down.
        queue.KeyDown(Key.Space);
        fixture.Flow.World.RunFrames(1);
        // Hiding the panel and letting the key go must give one Up between them, and the Right
        // pressed afterwards gives no swipe.
        fixture.Input.Deactivate();
        queue.KeyUp(Key.Space);
        queue.KeyDown(Key.Right);
        fixture.Flow.World.RunFrames(1);

        Assert.Equal(["GameStarted", "Down", "Up"], fixture.Events);
    }

    private static InputPanelFixture KeyFixture()
    {
        var fixture = new InputPanelFixture();
        fixture.Input.SceneObject.AddComponent<KeyInputController>()._input = fixture.Input;
        return fixture;
    }

    private static void Tap(InputPanelFixture fixture, Key key)
    {
        var queue = fixture.Flow.World.Engine.InputQueue;
        queue.KeyDown(key);
        // A frame between the two keeps the press and the release from arriving in the same one.
        fixture.Flow.World.RunFrames(1);
        queue.KeyUp(key);
        fixture.Flow.World.RunFrames(1);
    }
}
