using System.Numerics;
using Kerf.Game.Economy;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Autoplay;

/// <summary>
/// The autoplayer's way through the screens, only by taps in the pointer queue: it closes adverts and blocking
/// pop-ups, declines the tool offer, taps on from the result and lose screens, and finds the point on the playing
/// area where a press reaches the input panel. A tap is a press one frame and its release the next.
/// </summary>
public sealed class ScreenNavigator
{
    /// <summary>Fractions of the window, lower middle first, tried in turn for the playing area.</summary>
    private static readonly float[] PlayingAreaRows = [0.62f, 0.7f, 0.55f, 0.78f, 0.45f, 0.85f, 0.35f];
    private static readonly float[] PlayingAreaColumns = [0.5f, 0.35f, 0.65f, 0.2f, 0.8f];

    private readonly Component _host;
    private RectTransform? _tapping;
    private List<MessagePopUpController>? _popUps;

    public ScreenNavigator(Component host) => _host = host;

    /// <summary>Lets go of a tap pressed last frame; true when it did, and nothing else should happen this frame.</summary>
    public bool FinishTap()
    {
        if (_tapping is not { } tapped)
        {
            return false;
        }

        _host.Engine!.InputQueue.PointerUp(ScreenPointOf(tapped));
        _tapping = null;
        return true;
    }

    /// <summary>
    /// True while an advert covers the game. Once it has run its course, its close button is tapped, as a player
    /// would.
    /// </summary>
    public bool WaitOutAdvert()
    {
        if (FindFirst<AdOverlayController>() is not { IsPanelShown: true } advert)
        {
            return false;
        }

        if (advert.CountdownText.Length == 0 && advert.CloseButton is { IsInteractable: true } close)
        {
            Tap(close);
        }

        return true;
    }

    /// <summary>
    /// True once nothing covers the playing area, with the point to press on; a blocking pop-up in the way is
    /// tapped away first.
    /// </summary>
    public bool ReachPlayingArea(out Vector2 point)
    {
        point = default;
        if (FindFirst<LoaderScreenController>() is { SceneObject.ActiveSelf: true })
        {
            return false;
        }

        if (BlockingPopUp() is { } popUp)
        {
            Tap(popUp);
            return false;
        }

        if (FindFirst<ChooseRewardSawController>() is { IsOpen: true })
        {
            return false;
        }

        return FindFirst<PlayerInputController>() is { IsActive: true } && FindPlayingArea(out point);
    }

    /// <summary>The button that declines the tool offer a first press may open, while the offer is up.</summary>
    public Button? OpenToolOffer() =>
        FindFirst<ChooseRewardSawController>() is { IsOpen: true, NoThanksButton: { } noThanks }
        && noThanks.SceneObject.IsActiveInHierarchy
            ? noThanks
            : null;

    /// <summary>Taps the button that leads on from the screen that is up: a pop-up's, the result's, the lose screen's.</summary>
    public void TapTheWayOn()
    {
        if (BlockingPopUp() is { } popUp)
        {
            Tap(popUp);
            return;
        }

        foreach (var window in UIManager.Instance?.Windows ?? [])
        {
            if (!window.IsVisible)
            {
                continue;
            }

            var button = window switch
            {
                ProgressResultWindow result => result._itemProgress?._collectToolController
                    is { IsOpen: true } toolPanel
                    ? toolPanel.CloseButton
                    : result._collectMoneyController?.TakeMoneyButton,
                UnlockWindow unlock => unlock._claimButton,
                Competition.ScoreResultWindow score => score.ClaimButton,
                LoseWindow lose => lose._restartController?._restartButton,
                _ => null,
            };
            if (button is { SceneObject.IsActiveInHierarchy: true, IsInteractable: true })
            {
                Tap(button);
                return;
            }
        }
    }

    /// <summary>Presses a button, to be let go next frame; a button just shown takes no press yet, so the caller tries again later.</summary>
    public void Tap(Button button)
    {
        if (!button.IsSettled || button.SceneObject.GetComponent<RectTransform>() is not { } widget)
        {
            return;
        }

        _host.Engine!.InputQueue.PointerDown(ScreenPointOf(widget));
        _tapping = widget;
    }

    /// <summary>A press this near the window's side could not swipe its full stroke outward.</summary>
    private static bool NearEdge(Vector2 point, Vector2 size) =>
        point.X < LevelPlayer.SwipeStep * 2f || point.X > size.X - LevelPlayer.SwipeStep * 2f;

    private Button? BlockingPopUp()
    {
        if (_popUps is null)
        {
            _popUps = new List<MessagePopUpController>();
            _host.SceneObject.Scene!.FindAll(_popUps, includeInactive: true);
        }

        foreach (var popUp in _popUps)
        {
            if (
                popUp.IsActiveAndEnabled
                && popUp.IsBlocking
                && popUp.Button is { SceneObject.IsActiveInHierarchy: true } button
            )
            {
                return button;
            }
        }

        return null;
    }

    private Vector2 ScreenPointOf(RectTransform widget) => _host.Engine!.Ui.CanvasToScreen(widget.CanvasRect.Center);

    /// <summary>A window point, lower middle first, where a press reaches the input panel and no screen's widget.</summary>
    private bool FindPlayingArea(out Vector2 point)
    {
        var engine = _host.Engine!;
        var size = engine.ScreenSize;
        engine.Ui.UpdateLayout();
        foreach (var fy in PlayingAreaRows)
        {
            foreach (var fx in PlayingAreaColumns)
            {
                var candidate = new Vector2(size.X * fx, size.Y * fy);
                var hit = engine.Ui.Raycast(candidate);
                if (hit is not null && IsPanel(hit.SceneObject) && !NearEdge(candidate, size))
                {
                    point = candidate;
                    return true;
                }
            }
        }

        point = default;
        return false;
    }

    private static bool IsPanel(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<PlayerInputController>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private T? FindFirst<T>()
        where T : class => _host.SceneObject.Scene?.FindFirst<T>();
}
