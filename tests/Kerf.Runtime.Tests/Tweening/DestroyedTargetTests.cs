/*
 * Checks that a tween ends without further callbacks or movement once its object is destroyed,
 * directly or through its parent, alone or inside a sequence. The test plays two frames, notes the
 * state, destroys the object, then runs on far past the tween's length.
 */
using System.Numerics;
using Kerf.Runtime.Tweening;

namespace Kerf.Runtime.Tests.Tweening;

public sealed class DestroyedTargetTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_tween_whose_object_is_destroyed_ends_quietly(bool destroyParent, bool inSequence)
    {
        var engine = new Engine(seed: 1);
        var parent = engine.Scene.CreateObject("parent");
        var child = engine.Scene.CreateObject("child", parent.Transform);
        var calls = new List<string>();
        var move = child
            .Transform.LocalMoveTo(Vector3.One, 1f)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));
        Tween played = move;
        if (inSequence)
        {
            played = Tween
                .Sequence()
                .AppendCallback(() => calls.Add("first"))
                .Append(move)
                .AppendCallback(() => calls.Add("last"))
                .OnComplete(() => calls.Add("sequence"));
        }

        Frames.Run(engine, 0.25f);
        // Taken after two frames, when updates have already been recorded, so an equal count later
        // means nothing more fired: no update, completion, "last" or "sequence".
        var before = calls.Count;
        var reached = child.Transform.LocalPosition;
        engine.Scene.Destroy(destroyParent ? parent : child);
        Frames.Run(engine, 2f);

        Assert.Equal(before, calls.Count);
        Assert.Equal(reached, child.Transform.LocalPosition);
        Assert.True(played.IsKilled);
        Assert.False(played.IsComplete);
        Assert.Equal(0, engine.Tweens.Count);
    }
}
