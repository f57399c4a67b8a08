/*
 * Rotates two icon images through a list of apps and opens the current app's link on a tap. Each
 * frame adds to a rest timer; when it runs out, both images are tweened left together, and the end
 * of the incoming one's tween swaps their roles, advances the indices and restarts the timer. The
 * image that has just left is moved back to the right and given the following app's icon, so two
 * images serve a list of any length.
 */
using Kerf.Runtime.Animation;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Services;

/// <summary>
/// A panel that advertises the maker's other apps: one icon at a time, sliding to the next after a fixed rest when
/// several apps are configured, and a tap opens the shown app's link. The app a tap opens changes only when a slide
/// has ended, so a tap during a slide opens the app that is sliding out.
/// </summary>
public sealed class CrossPromotionUIController : Component
{
    public const float SlideSeconds = 1f;
    /// <summary>
    /// Anchored X distance from the resting place at 0 to the waiting place at +100 and the exit at
    /// -100. The first slide starts from wherever the scene puts the images, since only
    /// SlideFinished sets the waiting place.
    /// </summary>
    public const float SlideDistance = 100f;

    [Authored]
    internal RemoteDataManager? _remoteDataManager;

    [Authored]
    internal AnalyticsManager? _analyticsManager;

    [Authored]
    internal Animator? _gifAnimator;

    [Authored]
    internal List<CrossPromotionData> _crossPromotionDatas = new();

    [Authored]
    internal Button? _openAppLinkButton;

    [Authored]
    internal Image? _currentAppIconImage;

    [Authored]
    internal Image? _nextAppIconImage;

    [Authored]
    internal float _changeAppIconTime = 3f;
    /// <summary>
    /// Both indices start at 0, so with three apps the finished slides give current and next as 0
    /// and 1, 1 and 2, 2 and 0, then 0 and 1 again.
    /// </summary>
    private int _nextCrossPromoDataIndex;
    private int _currentCrossPromoDataIndex;
    private float _currentAppIconTime;
    private bool _isSliding;

    [Authored]
    internal bool _isAllApps;
    private CrossPromotionData? _currentCrossPromotionData;

    /// <summary>The list index of the app a tap opens now.</summary>
    public int CurrentIndex => _currentCrossPromoDataIndex;

    public int NextIndex => _nextCrossPromoDataIndex;

    public bool IsSliding => _isSliding;

    public Image? CurrentAppIconImage => _currentAppIconImage;

    public Image? NextAppIconImage => _nextAppIconImage;

    public IReadOnlyList<CrossPromotionData> Apps => _crossPromotionDatas;

    public void OpenAppLinkOnClick()
    {
        // Covers an empty list too, where index 0 already equals the count.
        if (_currentCrossPromoDataIndex < 0 || _currentCrossPromoDataIndex >= _crossPromotionDatas.Count)
        {
            Log.Info("Cross-promotion: no app to open");
            return;
        }

        var app = _crossPromotionDatas[_currentCrossPromoDataIndex];
        _currentCrossPromotionData = app;
        var opener = Engine?.Services.Find<ILinkOpener>();
        if (opener is null)
        {
            Log.Info("Cross-promotion: this game cannot open links");
        }
        else
        {
            opener.Open(app.AppURL);
        }

        // Runs even when no link opener was found, so the event counts taps, not opened links.
        _analyticsManager?.LogCrossPromotionEvent(app.AppType);
    }

    protected override void OnCreated()
    {
        if (_openAppLinkButton is not null)
        {
            _openAppLinkButton.OnClick += OpenAppLinkOnClick;
        }
    }

    protected override void OnFrame()
    {
        if (!_isAllApps)
        {
            return;
        }

        _currentAppIconTime += Engine!.Clock.DeltaTime;
        if (
            _currentAppIconTime < _changeAppIconTime
            || _isSliding
            || _currentAppIconImage is null
            || _nextAppIconImage is null
        )
        {
            return;
        }

        // The timer stays past its limit until SlideFinished clears it, so without this flag each
        // frame of the slide would start another pair of tweens.
        _isSliding = true;
        MoveX(_currentAppIconImage.RectTransform, -SlideDistance, SlideSeconds);
        // Both tweens last equally long, so one callback on the incoming icon ends the slide for
        // both.
        MoveX(_nextAppIconImage.RectTransform, 0f, SlideSeconds).OnComplete(SlideFinished);
    }

    private void SlideFinished()
    {
        (_currentAppIconImage, _nextAppIconImage) = (_nextAppIconImage, _currentAppIconImage);
        if (_nextAppIconImage is not null)
        {
            // After the swap this is the image that has just slid out to -100; it jumps to +100
            // with its Y unchanged, ready to enter from the right.
            var outgoing = _nextAppIconImage.RectTransform;
            outgoing.AnchoredPosition = outgoing.AnchoredPosition with { X = SlideDistance };
        }

        _isSliding = false;
        // Has to come before the next index advances, or the tap target would run one app ahead.
        _currentCrossPromoDataIndex = _nextCrossPromoDataIndex;
        // The rest is counted from the end of a slide: by default 3 seconds of rest and 1 of
        // sliding.
        _currentAppIconTime = 0f;
        // Wraps to 0 after the last app, and a single app stays at 0. An empty list never meets
        // the equality, so the index keeps growing and the bounds check below must precede the
        // list access.
        _nextCrossPromoDataIndex =
            _nextCrossPromoDataIndex + 1 == _crossPromotionDatas.Count ? 0 : _nextCrossPromoDataIndex + 1;
        if (_nextAppIconImage is not null && _nextCrossPromoDataIndex < _crossPromotionDatas.Count)
        {
            _nextAppIconImage.Sprite = _crossPromotionDatas[_nextCrossPromoDataIndex].AppIconSprite;
        }
    }

    private ValueTween<float> MoveX(RectTransform rectTransform, float x, float duration) =>
        Engine!
            .Tweens.To(
                () => rectTransform.AnchoredPosition.X,
                value => rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = value },
                x,
                duration
            )
            .SetTarget(rectTransform);
}
