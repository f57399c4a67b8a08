using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// The cutting tool in the character's hands. It does not read input: the input strategies start it
/// (<see cref="Play"/>) and stop it (<see cref="Stop"/>), and it learns where it is from its trigger touching the
/// log's collider: the first contact starts a cut, every physics step in contact advances it, and leaving the log on
/// the far side ends the cut of one piece. Around that it plays its engine sounds, emits sawdust and pulses haptics.
///
/// Game end (and <see cref="ShutDown"/>) forgets the log and the press: the log switches its collider off then, and the
/// exit the tool hears at the next physics step must not complete a cut of a level that is over.
/// </summary>
public abstract class ToolController : PooledObject
{
    [Authored]
    internal BladeController? _cutter;

    [Authored]
    internal AudioClip? _default;

    [Authored]
    internal AudioClip? _works;

    [Authored]
    internal AudioSource? _audioSource;

    [Authored]
    internal Transform? _trashPlace;

    [Authored]
    internal bool _isHaptik;

    [Authored]
    internal bool _muteSound = true;

    [Authored]
    internal Collider? _collider;
    internal TreeController? _treeController;
    internal TrashController? _trash;
    internal bool _isInProgress;

    private bool _joinedGameEnded;
    private readonly List<Routine> _pulseRoutines = new();
    private readonly List<HapticPulses> _pulseBodies = new();

    /// <summary>The blade effect this tool drives.</summary>
    public BladeController? Cutter => _cutter;

    /// <summary>The log the tool touches, or none.</summary>
    public TreeController? TreeController => _treeController;

    /// <summary>The sawdust emitter taken for the level, or none.</summary>
    public TrashController? Trash => _trash;

    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/>.</summary>
    public bool IsInProgress => _isInProgress;

    /// <summary>The tool's contact volume.</summary>
    public Collider? Collider => _collider;

    public AudioSource? AudioSource => _audioSource;

    private bool HasSound => !_muteSound && _audioSource is not null;

    public override void SpawnFromPool()
    {
        base.SpawnFromPool();
        JoinGameEnded();
        ToggleCollider(true);
        if (HasSound)
        {
            _audioSource!.Clip = _default;
            _audioSource.Play();
        }
    }

    public override void BeforeReturnToPool()
    {
        base.BeforeReturnToPool();
        LeaveGameEnded();
        GameManagerOnGameEnded(null);
    }

    /// <summary>Sets up the tool for a level: its sawdust emitter and effects.</summary>
    public abstract void Init(LevelController levelController);

    /// <summary>The character's stroke has reached the point the tool waits for (see the tools).</summary>
    public abstract void ProcessAnimationCallBack();

    /// <summary>A press (hold) or an accepted swipe: the tool works.</summary>
    public virtual void Play()
    {
        _isInProgress = true;
        if (!HasSound)
        {
            return;
        }

        if (!_audioSource!.IsPlaying)
        {
            _audioSource.Play();
        }

        if (_treeController is not null)
        {
            _audioSource.Clip = _works;
            _audioSource.Play();
        }
    }

    /// <summary>A release: the tool idles.</summary>
    public virtual void Stop()
    {
        _isInProgress = false;
        if (HasSound && _treeController is not null)
        {
            _audioSource!.Clip = _default;
            _audioSource.Play();
        }
    }

    /// <summary>Falls silent, ends its haptic loops and forgets the log and the press, so nothing more is cut.</summary>
    public virtual void ShutDown()
    {
        if (_audioSource is not null)
        {
            _audioSource.Clip = null;
        }

        StopAllRoutines();
        _isInProgress = false;
        _treeController = null;
    }

    public void ToggleCollider(bool active)
    {
        if (_collider is not null)
        {
            _collider.Enabled = active;
        }
    }

    /// <summary>The tool has touched a log it did not touch before.</summary>
    protected virtual void Enter()
    {
        if (HasSound)
        {
            _audioSource!.Clip = _works;
            _audioSource.Play();
        }
    }

    /// <summary>The tool has left the log while working.</summary>
    protected virtual void Exit()
    {
        if (HasSound)
        {
            _audioSource!.Clip = _default;
            _audioSource.Play();
        }

        Stop();
    }

    /// <summary>Every physics step the trigger overlaps anything.</summary>
    protected abstract void Stay();

    /// <summary>One light pulse where the phone would vibrate; nothing on a platform without haptics.</summary>
    internal static void PulseHaptics() => VibrationManager.StartVibration(HapticPulse.LightImpact);

    /// <summary>Makes <paramref name="count"/> pulse loops now, stopped, for the cuts of the level to start again.</summary>
    protected void KeepPulseSlots(int count)
    {
        while (_pulseRoutines.Count < count)
        {
            _pulseBodies.Add(new HapticPulses(this));
            _pulseRoutines.Add(KeptRoutine());
        }
    }

    /// <summary>
    /// A pulse every <paramref name="period"/> seconds while the tool has haptics, until its routines are stopped, on a
    /// kept routine and body.
    /// </summary>
    protected void StartPulses(float period)
    {
        // Loops asked for while others run go beside them (a press and the mark each start one), each on a kept slot.
        var slot = 0;
        while (slot < _pulseRoutines.Count && _pulseRoutines[slot].IsRunning)
        {
            slot++;
        }

        if (slot == _pulseRoutines.Count)
        {
            var body = new HapticPulses(this) { Period = period };
            _pulseBodies.Add(body);
            _pulseRoutines.Add(StartRoutine(body));
            return;
        }

        _pulseBodies[slot].Period = period;
        _pulseBodies[slot].Reset();
        _pulseRoutines[slot] = RestartRoutine(_pulseRoutines[slot], _pulseBodies[slot]);
    }

    /// <summary>Takes the level's sawdust emitter from the pool, at and under the sawdust place.</summary>
    protected void TakeTrash(LevelController levelController)
    {
        var assets = AssetManager.Instance;
        var log = levelController.TreePrefab;
        var pool = ObjectPool.Instance;
        if (assets is null || log is null || pool is null || _trashPlace is null)
        {
            return;
        }

        // A second set-up without the tool going back to the pool must not leave the first emitter taken.
        if (_trash is not null)
        {
            _trash.Free();
            _trash = null;
        }

        foreach (var entry in assets.TrashPrefabs)
        {
            if (entry.Type == log.TreeMaterialType && entry.MechanicsType == levelController.MechanicsType)
            {
                _trash = pool.Get(entry.Prefab, _trashPlace.Position, _trashPlace.Rotation, _trashPlace);
            }
        }
    }

    protected override void OnEnabled() => JoinGameEnded();

    protected override void OnDisabled() => LeaveGameEnded();

    protected override void OnTriggerEntered(Collider other)
    {
        if (_treeController is null && LogOf(other) is { } log)
        {
            _treeController = log;
            Enter();
        }
    }

    protected override void OnTriggerStayed(Collider other) => Stay();

    protected override void OnTriggerExited(Collider other)
    {
        if (_treeController is not null && _isInProgress && LogOf(other) == _treeController)
        {
            Exit();
            _treeController = null;
        }
    }

    private static TreeController? LogOf(Collider other) => other.GetComponent<TreeController>();

    /// <summary>Game end: silent, and the sawdust emitter goes back to the pool.</summary>
    private void GameManagerOnGameEnded(LevelController? levelController)
    {
        ShutDown();
        if (_trash is not null)
        {
            _trash.Free();
            _trash = null;
        }
    }

    // Tools join the game end while active: the pool's tools from their spawn, and the scene's hand saw, which is
    // switched on without being spawned, as well.
    private void JoinGameEnded()
    {
        if (!_joinedGameEnded)
        {
            GameManager.GameEnded += GameManagerOnGameEnded;
            _joinedGameEnded = true;
        }
    }

    private void LeaveGameEnded()
    {
        if (_joinedGameEnded)
        {
            GameManager.GameEnded -= GameManagerOnGameEnded;
            _joinedGameEnded = false;
        }
    }
}
