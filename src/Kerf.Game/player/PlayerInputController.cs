using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Variants;
using Kerf.Runtime;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// The full-screen input panel of a level: turns its pointer notifications into a press (<see cref="DownAction"/>),
/// a release (<see cref="UpAction"/>) and swipes (<see cref="SwipeAction"/>), and starts the game on the first press
/// of a level. The panel is switched off while the game is not to be played; switching it off releases any press
/// in progress.
/// </summary>
public class PlayerInputController : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static event Action DownAction
    {
        add => _downActionHandlers.Value += value;
        remove => _downActionHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _downActionHandlers = new();

    public static event Action UpAction
    {
        add => _upActionHandlers.Value += value;
        remove => _upActionHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action?> _upActionHandlers = new();

    public static event Action<InputTypeEnum> SwipeAction
    {
        add => _swipeActionHandlers.Value += value;
        remove => _swipeActionHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<InputTypeEnum>?> _swipeActionHandlers = new();

    [Authored]
    internal ChooseRewardSawController? _chooseRewardSawController;

    [Authored]
    internal Canvas? _canvas;

    /// <summary>The least drag step, in window pixels, that counts as a swipe.</summary>
    [Authored]
    internal float _minDrag = 5f;

    internal bool _gameStarted;

    /// <summary>A press that plays has come down on the panel and has not come up through it.</summary>
    private bool _pressHeld;

    /// <summary>When set, the first press of every level opens the reward tool offer; otherwise the offer's schedule decides.</summary>
    [Authored]
    internal bool _isRewardWindow;

    public bool IsActive => _canvas is { Enabled: true };

    public bool GameStarted => _gameStarted;

    public float MinDrag => _minDrag;

    /// <summary>The tool offer covers the level until it is answered; the keys reach this panel, so it must not play meanwhile.</summary>
    private bool IsOfferOpen => _chooseRewardSawController is { IsOpen: true };

    public void Activate()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }

        _gameStarted = false;
        _pressHeld = false;
    }

    public void Deactivate()
    {
        _upActionHandlers.Value?.Invoke();
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }
    }

    private KeptDelayedCall? _reactivate;

    public void OnPointerDown(UiPointerEvent pointer)
    {
        if (IsOfferOpen)
        {
            return;
        }

        if (!_gameStarted)
        {
            _gameStarted = true;
            var offer = _chooseRewardSawController;
            if (offer is not null && (_isRewardWindow || offer.IsDue()))
            {
                offer.Activate();

                // The press that opens the offer neither feeds nor cuts: the level begins with the answer.
                if (offer.IsOpen)
                {
                    return;
                }
            }
            else
            {
                GameManager.Instance?.StartGame();
            }
        }

        _pressHeld = true;
        _downActionHandlers.Value?.Invoke();
    }

    public void OnPointerUp(UiPointerEvent pointer)
    {
        _pressHeld = false;
        _upActionHandlers.Value?.Invoke();
    }

    public void OnDrag(UiPointerEvent pointer)
    {
        if (IsOfferOpen)
        {
            return;
        }

        var dx = pointer.Delta.X;
        var dy = pointer.Delta.Y;
        if (MathF.Abs(dx) >= MathF.Abs(dy))
        {
            if (MathF.Abs(dx) > _minDrag)
            {
                _swipeActionHandlers.Value?.Invoke(dx > 0f ? InputTypeEnum.RIGHT_SWIPE : InputTypeEnum.LEFT_SWIPE);
            }
        }
        else if (MathF.Abs(dy) > _minDrag)
        {
            _swipeActionHandlers.Value?.Invoke(dy > 0f ? InputTypeEnum.UP_SWIPE : InputTypeEnum.DOWN_SWIPE);
        }
    }

    protected override void OnEnabled()
    {
        _reactivate ??= new KeptDelayedCall(this, Reactivate);
        ExtraController.CollectStarted += ExtraControllerOnCollectStarted;
        GameManager.GameEnded += GameManagerOnGameEnded;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
    }

    protected override void OnDisabled()
    {
        ExtraController.CollectStarted -= ExtraControllerOnCollectStarted;
        GameManager.GameEnded -= GameManagerOnGameEnded;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
    }

    private void ExtraControllerOnCollectStarted(ExtraItemController item)
    {
        Deactivate();

        // The game goes on after the item: the next press must not start it again.
        (_reactivate ??= new KeptDelayedCall(this, Reactivate)).Start(item.AnimationDuration);
    }

    private void Reactivate()
    {
        // Already back on: the level was laid again during the flight, and a press now is that level's own.
        var wasOff = _canvas is { Enabled: false };
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }

        // A finger or key still down from before the item goes on cutting, as a new press would.
        if (wasOff && _pressHeld && IsStillHeld())
        {
            _downActionHandlers.Value?.Invoke();
        }
        else
        {
            _pressHeld = false;
        }
    }

    protected override void OnFrame()
    {
        // While the panel is off its releases reach nothing: a press let go meanwhile is over, even if pressed again.
        if (!_pressHeld || IsActive || Engine is not { } engine)
        {
            return;
        }

        var pointer = engine.Input.PointerEvents;
        for (var i = 0; i < pointer.Count; i++)
        {
            if (pointer[i].Kind == PointerEventKind.Up)
            {
                _pressHeld = false;
            }
        }

        var keys = engine.Input.KeyEvents;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!keys[i].IsDown && keys[i].Key is Key.Space or Key.GamepadTrigger)
            {
                _pressHeld = false;
            }
        }
    }

    private bool IsStillHeld() =>
        Engine is { } engine
        && (engine.Input.IsPointerHeld || engine.Input.IsHeld(Key.Space) || engine.Input.IsHeld(Key.GamepadTrigger));

    private void GameManagerOnGameEnded(LevelController levelController)
    {
        if (levelController.Engine == Engine)
        {
            _pressHeld = false;
            Deactivate();
        }
    }

    private void LevelControllerOnLevelLoaded(LevelController levelController)
    {
        if (levelController.Engine == Engine)
        {
            Activate();
        }
    }
}
