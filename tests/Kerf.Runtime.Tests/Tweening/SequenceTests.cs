using Kerf.Runtime.Tweening;

namespace Kerf.Runtime.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly Engine _engine = new(seed: 1);
    private readonly List<string> _journal = new();
    private float _x;
    private float _y;
    private float _z;

    [Fact]
    public void Appended_joined_inserted_members_intervals_and_callbacks_play_on_one_timeline()
    {
        // x: 0 -> 1 over [0, 0.5], then 1 -> 2 over [0.75, 1.25]; y over [0, 0.25]; z over [0.25, 0.5].
        var sequence = Tween
            .Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 0.5f, "x1"))
            .Join(Linear(() => _y, v => _y = v, 1f, 0.25f, "y"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("interval-over"))
            .Insert(0.25f, Linear(() => _z, v => _z = v, 1f, 0.25f, "z"))
            .InsertCallback(0.125f, () => Note("early"))
            .Append(Linear(() => _x, v => _x = v, 2f, 0.5f, "x2"))
            .OnComplete(() => Note("sequence"));

        Frames.Run(_engine, 0.375f);
        // At 0.375 s, x has played 0.375 of 0.5 s, y has ended, and z is 0.125 s into its 0.25 s.
        Assert.Equal((0.75f, 1f, 0.5f), (_x, _y, _z));
        // Members belong to the sequence and are not counted as tweens of the runner.
        Assert.Equal(1, _engine.Tweens.Count);

        Frames.Run(_engine, 0.625f);
        // At 1 s, x2 is 0.25 s into its 0.5 s, halfway from 1 to 2; it starts from the value x1
        // left.
        Assert.Equal(1.5f, _x);

        Frames.Run(_engine, 1f);
        // x1 and z both end at 0.5 s and are reported in the order they were placed.
        Assert.Equal(new[] { "early@1", "y@2", "x1@4", "z@4", "interval-over@6", "x2@10", "sequence@10" }, _journal);
        Assert.Equal(1.25, sequence.TotalDuration);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    /// <summary>
    /// A pass lasts four frames. Restart fires "end" and the next "start" together at frame 4,
    /// while yoyo turns there, so "end" fires once and "start" comes at frame 8. A member's own
    /// completion, x, is not reported on the way back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, "start@1 x@4 end@4 start@4 x@8 end@8 sequence@8", 1f)]
    [InlineData(LoopType.Yoyo, 2, "start@1 x@4 end@4 start@8 sequence@8", 0f)]
    [InlineData(LoopType.Yoyo, 3, "start@1 x@4 end@4 start@8 x@12 end@12 sequence@12", 1f)]
    public void A_looping_sequence_fires_each_callback_once_per_pass(
        LoopType loopType,
        int loops,
        string expected,
        float finalX
    )
    {
        Tween
            .Sequence()
            .InsertCallback(0f, () => Note("start"))
            .Append(Linear(() => _x, v => _x = v, 1f, 0.5f, "x"))
            .AppendCallback(() => Note("end"))
            .SetLoops(loops, loopType)
            .OnComplete(() => Note("sequence"));

        Frames.Run(_engine, 0.75f);
        // Halfway through the second pass, where both directions give the same value.
        Assert.Equal(0.5f, _x);
        Frames.Run(_engine, 1.25f);

        Assert.Equal(expected, string.Join(' ', _journal));
        Assert.Equal(finalX, _x);
    }

    [Fact]
    public void A_yoyo_over_a_looping_inner_sequence_crosses_each_inner_callback_as_its_playhead_does()
    {
        // Outer pass: 0.25 s gap, inner (two 0.5 s loops of x: 0 -> 1 with callbacks at its 0 and 0.5), 0.25 s gap, "o".
        var inner = Tween
            .Sequence()
            .AppendCallback(() => Note("i0"))
            .Append(Linear(() => _x, v => _x = v, 1f, 0.5f, null))
            .AppendCallback(() => Note("i1"))
            .SetLoops(2);
        // An outer pass takes 1.5 s, or 12 frames, with the inner sequence between frames 2 and
        // 10. The second pass runs backwards over frames 12 to 24, so a point at frame p of the
        // timeline is met again at frame 24 - p.
        Tween
            .Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("o"))
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => Note("done"));
        var xs = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            _engine.Tick(Frames.Step);
            xs.Add(_x);
        }

        Assert.Equal(
            "i0@2 i1@6 i0@6 i1@10 o@12 i1@14 i0@18 i1@19 i0@22 i0@26 i1@30 i0@30 i1@34 o@36 done@36",
            string.Join(' ', _journal)
        );
        // Frames 15 to 19, on the way back. Frame 18 lies on the seam between the inner loops and
        // counts as the start of the later one, so x is 0 there; the earlier loop's "i1" is
        // crossed only at frame 19.
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f, 0.75f }, xs.GetRange(14, 5));
        Assert.Equal(1f, xs[^1]);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_plays_its_remaining_callbacks_in_order()
    {
        var sequence = Tween
            .Sequence()
            .Append(Linear(() => _x, v => _x = v, 1f, 1f, "x"))
            .AppendCallback(() => Note("one"))
            .Append(Linear(() => _y, v => _y = v, 1f, 1f, "y"))
            .AppendCallback(() => Note("two"))
            .OnComplete(() => Note("sequence"));
        // One frame starts the sequence but completes no member, so the whole journal below comes
        // from the kill.
        _engine.Tick(Frames.Step);

        sequence.Kill(complete: true);
        Frames.Run(_engine, 1f);

        // Every entry carries frame 1: the kill plays the rest at once, in timeline order, and the
        // later frames add nothing.
        Assert.Equal(new[] { "x@1", "one@1", "y@1", "two@1", "sequence@1" }, _journal);
        Assert.Equal((1f, 1f), (_x, _y));
    }

    [Theory]
    [InlineData("started", typeof(InvalidOperationException))]
    [InlineData("endless", typeof(ArgumentException))]
    [InlineData("twice", typeof(InvalidOperationException))]
    [InlineData("itself", typeof(ArgumentException))]
    [InlineData("after-start", typeof(InvalidOperationException))]
    public void A_sequence_refuses_members_it_could_not_play_as_placed(string misuse, Type expected)
    {
        var sequence = Tween.Sequence();
        var member = Linear(() => _x, v => _x = v, 1f, 1f, null);
        Action place = misuse switch
        {
            "started" => () =>
            {
                // The tick also starts the empty sequence, so a new one is made and only the
                // member, already playing by itself, can be the reason for the refusal.
                _engine.Tick(Frames.Step);
                sequence = Tween.Sequence();
                sequence.Append(member);
            },
            "endless" => () => sequence.Append(member.SetLoops(-1)),
            "twice" => () => sequence.Append(member).Append(member),
            "itself" => () => sequence.Append(sequence),
            _ => () =>
            {
                // Here it is the sequence that has started, while the member offered to it is new.
                _engine.Tick(Frames.Step);
                sequence.Append(Linear(() => _y, v => _y = v, 1f, 1f, null));
            },
        };

        Assert.Throws(expected, place);
    }

    [Fact]
    public void Members_are_moved_by_their_sequence_only()
    {
        var member = Linear(() => _x, v => _x = v, 1f, 1f, null);
        Tween.Sequence().AppendInterval(0.5f).Append(member);

        Frames.Run(_engine, 0.75f);

        // 0.75 s less the interval of 0.5 s leaves 0.25 s of play. Were the runner to move the
        // member too, the value would be further on.
        Assert.Equal(0.25f, _x);
        Assert.Throws<InvalidOperationException>(() => member.SetDelay(1f));
    }

    /// <summary>
    /// Linear easing makes each value equal its share of the duration, so expected numbers can be
    /// worked out by hand. Without a name the tween completes without a journal entry.
    /// </summary>
    private ValueTween<float> Linear(
        Func<float> getter,
        Action<float> setter,
        float end,
        float duration,
        string? name
    ) =>
        Tween.To(getter, setter, end, duration).SetEase(Ease.Linear).OnComplete(name is null ? null : () => Note(name));

    private void Note(string what) => _journal.Add($"{what}@{_engine.Clock.FrameCount}");
}
