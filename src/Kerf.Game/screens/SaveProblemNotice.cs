using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// Tells the player, once per outage, that progress cannot be saved and where it should have gone: a card at the
/// top of the screen that takes no touches and fades after a few seconds. While the outage lasts it writes the
/// failed saves again every few seconds, so progress lands as soon as the folder takes it again.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string TitleText = "Progress cannot be saved";

    [Authored]
    internal SceneObject? _card;

    [Authored]
    internal Label? _detail;

    [Authored]
    internal CanvasGroup? _fade;

    [Authored]
    internal float _showSeconds = 8f;

    [Authored]
    internal float _fadeSeconds = 0.6f;

    [Authored]
    internal float _retrySeconds = 5f;
    private SaveHealth? _health;
    private float _shownFor = -1f;
    private float _untilRetry;

    /// <summary>Whether the card is on screen now.</summary>
    public bool IsShowing => _card is { ActiveSelf: true };

    /// <summary>The card's second line: what went wrong and where the save should have gone.</summary>
    public string DetailText => _detail?.Text ?? "";

    /// <summary>How many times the card was shown in this run.</summary>
    public int TimesShown { get; private set; }

    protected override void OnCreated() => _card?.SetActive(false);

    protected override void OnEnabled()
    {
        _health = Engine?.Services.Find<SaveHealth>();
        if (_health is null)
        {
            return;
        }

        _health.OutageStarted += SaveHealthOnOutageStarted;
        if (_health.Problem is { } problem && TimesShown == 0)
        {
            // The outage began while the game was being put together, before anything could show it.
            SaveHealthOnOutageStarted(problem);
        }
    }

    protected override void OnDisabled()
    {
        if (_health is not null)
        {
            _health.OutageStarted -= SaveHealthOnOutageStarted;
        }
    }

    protected override void OnFrame()
    {
        var delta = Engine?.Clock.UnscaledDeltaTime ?? 0f;
        if (_shownFor >= 0f)
        {
            _shownFor += delta;
            if (_fade is not null)
            {
                _fade.Alpha = Math.Clamp((_showSeconds - _shownFor) / _fadeSeconds, 0f, 1f);
            }

            if (_shownFor >= _showSeconds)
            {
                _shownFor = -1f;
                _card?.SetActive(false);
            }
        }

        if (_health is { IsFailing: true })
        {
            _untilRetry -= delta;
            if (_untilRetry <= 0f)
            {
                _untilRetry = _retrySeconds;
                _health.RetryFailedWrites();
            }
        }
    }

    private void SaveHealthOnOutageStarted(SaveProblem problem)
    {
        TimesShown++;
        _untilRetry = _retrySeconds;
        if (_detail is not null)
        {
            _detail.Text = $"It should go to {problem.FilePath}, but {problem.Reason}.";
        }

        if (_fade is not null)
        {
            _fade.Alpha = 1f;
        }

        _shownFor = 0f;
        _card?.SetActive(true);
    }
}
