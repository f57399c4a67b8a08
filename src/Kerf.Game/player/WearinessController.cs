using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// The weariness meter: fills while a finger is held down and drains once it lifts. At the red zone it turns red,
/// announces the overflow and drains even under a held finger; below the cool-down zone it is green again. It is a
/// display and a signal only: the cut never depends on it.
/// </summary>
public sealed class WearinessController : Component
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Authored]
    internal Slider? _slider;

    [Authored]
    internal Image? _image;

    [Authored]
    internal int _redZone = 70;

    [Authored]
    internal int _coldDownZone = 60;

    [Authored]
    internal float _downDelta = 3f;

    [Authored]
    internal float _upDelta = 3f;
    private Routine? _down;
    private Routine? _up;
    private bool _overflowed;

    // Filling and draining run again and again on these, so a press or a release makes nothing new.
    private Routine? _filling;
    private Routine? _draining;
    private WearinessSteps? _fillingSteps;
    private WearinessSteps? _drainingSteps;

    /// <summary>Red: the meter reached its red zone and has not yet drained below the cool-down zone.</summary>
    public bool IsOverflowed => _overflowed;

    /// <summary>Raised once each time the meter reaches the red zone.</summary>
    public static event Action Overflowed
    {
        add => _overflowedHandlers.Value += value;
        remove => _overflowedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _overflowedHandlers = new();

    /// <summary>Raised on every draining step that leaves the meter below the cool-down zone.</summary>
    public static event Action CooledDown
    {
        add => _cooledDownHandlers.Value += value;
        remove => _cooledDownHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _cooledDownHandlers = new();

    protected override void OnEnabled()
    {
        // The fill and the drain are made with the meter, so the presses and releases of play start them again.
        _fillingSteps ??= new WearinessSteps(this, filling: true);
        _drainingSteps ??= new WearinessSteps(this, filling: false);
        _filling ??= KeptRoutine();
        _draining ??= KeptRoutine();
        _slider?.SetValueWithoutNotify(0f);
        Paint(Green);
        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction += PlayerInputControllerOnUpAction;
    }

    protected override void OnDisabled()
    {
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction -= PlayerInputControllerOnUpAction;

        // The meter starts empty when it comes back; a handle kept from now would block the next fill or drain.
        _up?.Stop();
        _down?.Stop();
        _up = null;
        _down = null;
    }

    internal void PlayerInputControllerOnDownAction()
    {
        if (_down is not null)
        {
            _down.Stop();
            _down = null;
        }

        _up ??= GoUp();
    }

    internal void PlayerInputControllerOnUpAction()
    {
        _up?.Stop();
        _down ??= GoDown();
    }

    /// <summary>Starts filling: a step at once, then one at the end of every frame.</summary>
    private Routine GoUp()
    {
        if (_filling is { IsRunning: true })
        {
            return StartRoutine(new WearinessSteps(this, filling: true));
        }

        _fillingSteps ??= new WearinessSteps(this, filling: true);
        _fillingSteps.Reset();
        return _filling = RestartRoutine(_filling, _fillingSteps);
    }

    /// <summary>Starts draining, which first clears the filling's handle: a step at once, then one at the end of every frame.</summary>
    private Routine GoDown()
    {
        if (_draining is { IsRunning: true })
        {
            return StartRoutine(new WearinessSteps(this, filling: false));
        }

        _drainingSteps ??= new WearinessSteps(this, filling: false);
        _drainingSteps.Reset();
        return _draining = RestartRoutine(_draining, _drainingSteps);
    }

    /// <summary>One step of filling; false once the meter has reached the red zone and overflowed.</summary>
    internal bool FillStep()
    {
        if (_slider is null)
        {
            return false;
        }

        if (_slider.Value >= _redZone)
        {
            Overflow();
            return false;
        }

        _slider.Value += _upDelta * Engine!.Clock.DeltaTime;
        return true;
    }

    internal void BeginDraining() => _up = null;

    /// <summary>One step of draining; false once the meter is empty.</summary>
    internal bool DrainStep()
    {
        if (_slider is null || _slider.Value <= 0f)
        {
            return false;
        }

        _slider.Value -= _downDelta * Engine!.Clock.DeltaTime;
        if (_slider.Value < _coldDownZone)
        {
            _cooledDownHandlers.Value?.Invoke();
            Paint(Green);
        }

        return true;
    }

    private void Overflow()
    {
        Paint(Red);
        _overflowedHandlers.Value?.Invoke();
        _down ??= GoDown();
    }

    private void Paint(Color color)
    {
        _overflowed = color == Red;
        if (_image is not null)
        {
            _image.Color = color;
        }
    }
}
