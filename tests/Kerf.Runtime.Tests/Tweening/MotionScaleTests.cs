/*
 * Checks that PunchScale and ShakeScale are applied when a tween is made, so changing them affects
 * later tweens and leaves existing ones alone.
 */
using System.Numerics;

namespace Kerf.Runtime.Tests.Tweening;

public sealed class MotionScaleTests
{
    [Fact]
    public void Punches_and_shakes_made_under_a_lower_scale_swing_less_and_earlier_ones_keep_theirs()
    {
        var engine = new Engine(seed: 1);
        var value = Vector3.Zero;
        var before = engine.Tweens.Punch(() => value, v => value = v, Vector3.One, 1f);

        engine.Tweens.PunchScale = 0.3f;
        engine.Tweens.ShakeScale = 0f;
        var punch = engine.Tweens.Punch(() => value, v => value = v, Vector3.One, 1f);
        var shake = engine.Tweens.Shake(() => value, v => value = v, 1f, Vector3.One);

        Assert.Equal(Vector3.One, before.Strength);
        Assert.Equal(new Vector3(0.3f), punch.Strength);
        Assert.Equal(Vector3.Zero, shake.Strength);
        // Samples from 0.05 to about 0.95, between the ends, where a shake with any strength left
        // would show an offset.
        for (var s = 0.05f; s < 1f; s += 0.1f)
        {
            Assert.Equal(Vector3.Zero, shake.OffsetAt(s));
        }
    }
}
