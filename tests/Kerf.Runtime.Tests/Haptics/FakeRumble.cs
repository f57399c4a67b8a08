/*
 * Records rumble requests in call order instead of driving a gamepad, with availability set by the
 * test.
 */
using Kerf.Runtime.Haptics;

namespace Kerf.Runtime.Tests.Haptics;

internal sealed class FakeRumble : IGamepadRumble
{
    public List<(float Strength, float Seconds)> Rumbles = new();

    public bool IsAvailable { get; set; } = true;

    public void Rumble(float strength, float seconds) => Rumbles.Add((strength, seconds));
}
