using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.Player;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>
/// The upright log of a shredder level: it sinks while the finger is down, more slowly once its lower end is in
/// the razors, with chips, the wood sound and light pulses; the top marker reaching the razors completes it.
/// </summary>
public class ShedderLogController : Component
{
    public const float VibrationPeriod = 0.05f;

    [Authored]
    internal ShredderLogTopCollider? _logTopCollider;

    [Authored]
    internal ParticleEmitter? _particles;

    [Authored]
    internal float _logSpeed = 0.5f;

    [Authored]
    internal float _logSpeedIdle = 1f;

    [Authored]
    internal AudioSource? _audioSourceRazors;

    [Authored]
    internal AudioSource? _audioSourceTree;

    internal Vector3 _initialPos;
    internal bool _isShredding;
    internal float _currentLogSpeed;
    private bool _hasInitialPos;
    private Routine? _sinking;
    private Routine? _vibration;

    /// <summary>The log has been shredded completely.</summary>
    public Action? LogCompleteAction { get; set; }

    public bool IsShredding => _isShredding;

    public float CurrentLogSpeed => _currentLogSpeed;

    public bool IsSinking => _sinking is { IsRunning: true };

    public void Move()
    {
        if (_isShredding)
        {
            StartChips();
        }

        // A second press without a release must not sink the log twice as fast.
        StopRoutines();
        _sinking = StartRoutine(Sink());
        _vibration = StartRoutine(Vibrate());
    }

    public void Pause()
    {
        StopChips();
        StopRoutines();
    }

    protected override void OnFirstFrame()
    {
        _initialPos = Transform.LocalPosition;
        _hasInitialPos = true;
    }

    protected override void OnEnabled()
    {
        _currentLogSpeed = _logSpeedIdle;
        PlayerInputController.DownAction += Move;
        PlayerInputController.UpAction += Pause;
        if (_logTopCollider is not null)
        {
            _logTopCollider.LogCompleteAction += OnLogComplete;
        }

        _isShredding = false;
        _audioSourceRazors?.Play();
    }

    protected override void OnDisabled()
    {
        PlayerInputController.DownAction -= Move;
        PlayerInputController.UpAction -= Pause;
        if (_logTopCollider is not null)
        {
            _logTopCollider.LogCompleteAction -= OnLogComplete;
        }

        // Switched off before its first frame the log has not moved, and has no first position to go back to.
        if (_hasInitialPos)
        {
            Transform.LocalPosition = _initialPos;
        }

        _audioSourceRazors?.Stop();
        _particles?.Stop();
        _audioSourceTree?.Stop();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        _currentLogSpeed = _logSpeed;
        _isShredding = true;
        StartChips();
    }

    protected override void OnTriggerExited(Collider other) => StopChips();

    private void OnLogComplete() => LogCompleteAction?.Invoke();

    private void StartChips()
    {
        _particles?.Play();
        if (_audioSourceTree is not null)
        {
            if (_audioSourceTree.IsPaused)
            {
                _audioSourceTree.UnPause();
            }
            else if (!_audioSourceTree.IsPlaying)
            {
                _audioSourceTree.Play();
            }
        }
    }

    private void StopChips()
    {
        _particles?.Stop();
        _audioSourceTree?.Pause();
    }

    private void StopRoutines()
    {
        _sinking?.Stop();
        _vibration?.Stop();
        _sinking = null;
        _vibration = null;
    }

    private IEnumerator<Wait> Sink()
    {
        while (true)
        {
            Transform.Position += new Vector3(0f, -1f, 0f) * _currentLogSpeed * Engine!.Clock.FixedDeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    private IEnumerator<Wait> Vibrate()
    {
        while (true)
        {
            if (_isShredding)
            {
                VibrationManager.StartVibration(HapticPulse.LightImpact);
            }

            yield return Wait.ForSeconds(VibrationPeriod);
        }
    }
}
