using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// Drives the character's animator through the "Key" and "AnimationSpeedModifier" parameters and the "idle" and
/// "Saw" states, and turns the stroke's animation events into events for the player. The stroke itself is what
/// carries the tool through the log; this component only starts, rewinds, pauses and resumes it.
/// </summary>
public class AnimationController : Component
{
    public const string ANIMATION_SPEED_MODIFIER = "AnimationSpeedModifier";
    public const string IDLE_KEY = "idle";
    public const string Saw_KEY = "Saw";
    public const string KEY_PARAMETR = "Key";

    /// <summary>How far a release rewinds a late stroke before playing it backwards, and how fast.</summary>
    public const float ReleaseWindow = 1.5f;
    public const float ReleaseSpeed = -4f;

    /// <summary>Raised by the stroke's general animation event.</summary>
    public event Action AnimationCallBacked = delegate { };

    /// <summary>Raised when the stroke back out of the log has ended.</summary>
    public event Action AnimationReleaseEndCallBack = delegate { };

    internal InputTypeEnum _requiredInput = InputTypeEnum.RIGHT_SWIPE;

    [Authored]
    internal AnimatorController? _animatorController;
    internal Animator? _animator;

    /// <summary>The swipe direction the character expects next.</summary>
    public InputTypeEnum RequiredInput => _requiredInput;

    public AnimatorController? AnimatorAsset => _animatorController;

    public Animator? Animator => _animator;

    /// <summary>Moves the animator from its idle state into the cutting state.</summary>
    public virtual void Play()
    {
        if (_animator is not null && _animator.GetCurrentStateInfo(0).IsName(IDLE_KEY))
        {
            _animator.SetInteger(KEY_PARAMETR, (int)AnimationKeys.PROCESS);
        }
    }

    /// <summary>
    /// Rewinds the stroke at four times its speed. A stroke later than the release window is first put back to it,
    /// the normalised time compared with seconds as the stroke clips are authored for.
    /// </summary>
    public virtual void ChangeSpeedRelease()
    {
        if (_animator?.GetCurrentClip(0) is not { } clip)
        {
            return;
        }

        var state = _animator.GetCurrentStateInfo(0);
        var latest = clip.Length - ReleaseWindow;
        if (state.NormalizedTime > latest)
        {
            _animator.Play(state.NameHash, 0, latest);
        }

        _animator.SetFloat(ANIMATION_SPEED_MODIFIER, ReleaseSpeed);
    }

    /// <summary>Plays forward again; a stroke rewound past its start begins anew.</summary>
    public virtual void Resume()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetFloat(ANIMATION_SPEED_MODIFIER, 1f);
        if (_animator.GetCurrentStateInfo(0).NormalizedTime < 0f)
        {
            _animator.Play(Saw_KEY, 0, 0f);
        }
    }

    public virtual void Pause() => _animator?.SetFloat(ANIMATION_SPEED_MODIFIER, 0f);

    public virtual void Stop() => _animator?.SetInteger(KEY_PARAMETR, (int)AnimationKeys.IDLE);

    public virtual void WinAnimation() => _animator?.SetInteger(KEY_PARAMETR, (int)AnimationKeys.WIN);

    /// <summary>
    /// Back to the idle pose and the parameters' defaults. The animator plays this controller's asset from here on,
    /// also when the controller was already enabled while another one's asset played since.
    /// </summary>
    public void Restart()
    {
        if (_animator is null)
        {
            return;
        }

        if (_animatorController is not null && _animator.Controller != _animatorController)
        {
            _animator.Controller = _animatorController;
        }

        _animator.Rebind();
        _animator.Evaluate(0f);
    }

    protected virtual void OnAnimationCallBack() => AnimationCallBacked();

    protected virtual void OnAnimationReleasedEndCallBack() => AnimationReleaseEndCallBack();

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    protected override void OnEnabled()
    {
        if (_animator is not null && _animatorController is not null)
        {
            _animator.Controller = _animatorController;
        }
    }
}
