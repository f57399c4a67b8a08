using Kerf.Game.Core;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>
/// A spectator figure: each one starts at its own speed, at its own point of its loop and in one of two moods, so a
/// crowd never moves in step.
/// </summary>
public sealed class ViewerController : Component
{
    public const string SPEED_MULTIPLIER = "SpeedMultiplier";
    public const string OFFSET = "Offset";
    public const string STATE = "State";

    private Animator? _animator;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        if (_animator is null)
        {
            return;
        }

        var random = GameServices.Random;
        _animator.SetFloat(SPEED_MULTIPLIER, random.Range(100, 200) / 100f);
        _animator.SetFloat(OFFSET, random.Range(0, 1000) / 100f);
        _animator.SetInteger(STATE, random.Range(1, 3));

        // Bound as the arena is laid out: the stands come to life with play, on a frame that must make nothing.
        _animator.BindNow();
    }
}
