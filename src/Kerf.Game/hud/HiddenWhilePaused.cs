using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// Keeps a display out of sight while the game is paused without switching it off, so it carries on as it was once
/// play resumes.
/// </summary>
public sealed class HiddenWhilePaused : Component
{
    [Authored]
    internal CanvasGroup? _group;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_group is not null)
        {
            _group.Alpha = PauseController.Instance is { IsPaused: true } ? 0f : 1f;
        }
    }
}
