using Kerf.Game.Content.Player;

namespace Kerf.Game.Player;

/// <summary>
/// Hold levels: a press resumes the stroke forward; a release rewinds it. The player's timing decides where each
/// piece is cut:
/// - a press while the saw waits over the log drops it at once, so it meets the wood a short, fixed moment later,
///   wherever the log has slid to;
/// - a saw held on from the last piece waits over the log while the log slides, and drops once the feed has
///   stopped, so holding cuts a full feed every time.
/// </summary>
public class ChainSawAnimationController : AnimationController
{
    private bool _held;
    private bool _dropped;
    private bool _waitingOverLog;

    /// <summary>The held saw is waiting over the sliding log.</summary>
    public bool IsWaitingOverLog => _waitingOverLog;

    public override void Play()
    {
        base.Play();
        Resume();
        _held = true;
        DropIfWaiting();
    }

    public override void ChangeSpeedRelease()
    {
        _held = false;
        _waitingOverLog = false;
        base.ChangeSpeedRelease();
    }

    public override void Stop() => base.Stop();

    /// <summary>A piece has been let go: the next feed brings the log on, and a held saw waits for it again.</summary>
    public void PieceReleased() => _dropped = false;

    /// <summary>Every frame: keeps a held saw over the log while <paramref name="logSliding"/>, and lets it drop after.</summary>
    public void HoldOverLogWhile(bool logSliding)
    {
        if (!_held || _animator is null || _animator.GetCurrentClip(0) is not { } clip)
        {
            return;
        }

        var state = _animator.GetCurrentStateInfo(0);
        var time = state.NormalizedTime * clip.Length;
        var wait =
            logSliding
            && !_dropped
            && state.IsName(Saw_KEY)
            && time >= PlayerAnimations.ChainsawDropStart
            && time < PlayerAnimations.ChainsawSinkStart;
        if (wait != _waitingOverLog)
        {
            _waitingOverLog = wait;
            _animator.SetFloat(ANIMATION_SPEED_MODIFIER, wait ? 0f : 1f);
        }
    }

    private void DropIfWaiting()
    {
        if (
            _animator is null
            || _animator.GetCurrentClip(0) is not { } clip
            || !_animator.GetCurrentStateInfo(0).IsName(Saw_KEY)
        )
        {
            return;
        }

        // The first press of a level comes from idle and plays the whole stroke over the first feed.
        var time = _animator.GetCurrentStateInfo(0).NormalizedTime * clip.Length;
        if (time < PlayerAnimations.ChainsawDropStart)
        {
            _animator.Play(Saw_KEY, 0, PlayerAnimations.ChainsawDropStart / clip.Length);
            _dropped = true;
        }
    }
}
