namespace Kerf.Runtime.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as one tween. Members are moved by the sequence only;
/// a member starts (reads its start values) when the playhead first reaches it, so a tween appended after another
/// one on the same value starts where the first one ended. Members follow the sequence's clock: their own
/// unscaled setting and pause do not apply.
///
/// A callback fires once each time the playhead passes its time: on every loop of a restarting sequence, and in
/// both directions of a yoyo, but only once at a turning point. Incremental loops play like restarting ones.
/// Build a sequence completely before it starts (the frame it was created in); members' delays and loops must be
/// set before they are added. If any member's target is destroyed the whole sequence ends quietly, since later
/// members and callbacks usually belong to the same object.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private float _lastStart;
    private int _lastLoop;
    private float _lastTime;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Places a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places a tween so that it starts with the tween appended, joined or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfBuilt();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(MathF.Max(0f, time), callback);

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone())
        {
            return true;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            var member = _entries[i].Tween;
            if (member is not null && !member.IsKilled && member.IsTargetGone())
            {
                return true;
            }
        }

        return false;
    }

    internal bool HoldsTarget(object target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var member = _entries[i].Tween;
            if (
                member is not null
                && (ReferenceEquals(member.Target, target) || (member is Sequence inner && inner.HoldsTarget(target)))
            )
            {
                return true;
            }
        }

        return false;
    }

    internal override void Rewind()
    {
        base.Rewind();
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.Rewind();
        }
    }

    private protected override void Begin()
    {
        _lastLoop = 0;
        _lastTime = -1f;
    }

    private protected override void RenderLoop(int loop, double loopTime)
    {
        if (Ease != Ease.Linear)
        {
            base.RenderLoop(loop, loopTime);
            return;
        }

        // Straight from the loop time: going through 0..1 and back would put callbacks a rounding error late.
        RenderTime(loop, (float)(IsBackwardLoop(loop) ? Duration - loopTime : loopTime));
    }

    private protected override void Render(int loop, float eased) =>
        RenderTime(loop, Math.Clamp(eased, 0f, 1f) * Duration);

    private void RenderTime(int loop, float time)
    {
        while (_lastLoop < loop)
        {
            if (!Sweep(_lastTime, IsBackwardLoop(_lastLoop) ? 0f : Duration))
            {
                return;
            }

            _lastLoop++;
            BeginPass(_lastLoop, ascending: true);
        }

        while (_lastLoop > loop)
        {
            // Only reached when an outer sequence plays this one backwards across its loops.
            if (!Sweep(_lastTime, IsBackwardLoop(_lastLoop) ? Duration : 0f))
            {
                return;
            }

            _lastLoop--;
            BeginPass(_lastLoop, ascending: false);
        }

        Sweep(_lastTime, time);
    }

    private protected override void OnPassedEnd() => _lastTime = IsBackwardLoop(_lastLoop) ? -1f : Duration + 1f;

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.KillQuietly();
        }
    }

    /// <summary>Readies the members for a pass entered from its start (ascending) or from its end.</summary>
    private void BeginPass(int loop, bool ascending)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var member = _entries[i].Tween;
            if (member is null)
            {
                continue;
            }

            if (LoopType == LoopType.Yoyo)
            {
                member.ResetCompletion();
            }
            else
            {
                member.Rewind();
            }
        }

        // A restarting pass fires the callbacks at its edge again; a yoyo fired them at the turn already.
        var forward = !IsBackwardLoop(loop);
        if (LoopType == LoopType.Yoyo)
        {
            _lastTime = forward == ascending ? 0f : Duration;
        }
        else
        {
            _lastTime = ascending ? -1f : Duration + 1f;
        }
    }

    /// <summary>Moves members and fires callbacks from one time of the current pass to another; false once killed.</summary>
    private bool Sweep(float from, float to)
    {
        if (from < to)
        {
            for (var i = 0; i < _entries.Count && !IsKilled; i++)
            {
                var entry = _entries[i];
                if (entry.Tween is null)
                {
                    if (from < entry.Time && entry.Time <= to)
                    {
                        entry.Callback!();
                    }
                }
                else if (!entry.Tween.IsKilled && (to >= entry.Time || entry.Tween.HasStarted))
                {
                    Move(entry.Tween, to - entry.Time);
                }
            }
        }
        else if (from > to)
        {
            for (var i = _entries.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var entry = _entries[i];
                if (entry.Tween is null)
                {
                    if (to <= entry.Time && entry.Time < from)
                    {
                        entry.Callback!();
                    }
                }
                else if (!entry.Tween.IsKilled && (to >= entry.Time || entry.Tween.HasStarted))
                {
                    Move(entry.Tween, to - entry.Time);
                }
            }
        }

        _lastTime = to;
        return !IsKilled;
    }

    /// <summary>Puts a member's playhead at a time of its own, which may lie before its start or after its end.</summary>
    private static void Move(Tween member, float local)
    {
        if (local > member.TotalDuration)
        {
            // Shown at its end once; coming back inside then counts as crossing the end.
            if (!member.HasPassedEnd)
            {
                member.Goto(local);
                member.MarkPassedEnd();
            }

            return;
        }

        member.Goto(local);
        if (local < 0f)
        {
            // Back before its start: it starts afresh (start values kept) when the playhead returns.
            member.Rewind();
        }
    }

    private Sequence Place(float time, Tween tween)
    {
        ThrowIfBuilt();
        if (ReferenceEquals(tween, this))
        {
            throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        }

        if (tween.Runner != Runner)
        {
            throw new ArgumentException("A sequence can only hold tweens of its own runner", nameof(tween));
        }

        if (tween.Owner is not null)
        {
            throw new InvalidOperationException("The tween is already part of a sequence");
        }

        if (tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can join a sequence");
        }

        if (double.IsPositiveInfinity(tween.TotalDuration))
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence", nameof(tween));
        }

        tween.Owner = this;
        _lastStart = time;
        Duration = MathF.Max(Duration, time + (float)tween.TotalDuration);
        Add(new SequenceEntry(time, tween, null));
        return this;
    }

    private Sequence PlaceCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        Duration = MathF.Max(Duration, time);
        Add(new SequenceEntry(time, null, callback));
        return this;
    }

    /// <summary>Keeps entries in time order; entries at the same time stay in the order they were added.</summary>
    private void Add(SequenceEntry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Time > entry.Time)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private void ThrowIfBuilt()
    {
        if (HasStarted || Owner is not null || IsKilled)
        {
            throw new InvalidOperationException(
                "A sequence cannot change once it has started or joined another sequence"
            );
        }
    }
}
