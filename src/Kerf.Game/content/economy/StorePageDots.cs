/*
 * Repaints the row only when the selector's page differs from the one last painted, and leaves it
 * alone on other frames.
 */
using Kerf.Game.Economy;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>A row of dots under the store's cells, one per page, the current page's lit.</summary>
public sealed class StorePageDots : Component
{
    [Authored]
    internal SelectorController? _selectorController;

    [Authored]
    internal List<Image> _dots = new();

    [Authored]
    internal Color _currentColor = Color.White;

    [Authored]
    internal Color _otherColor = Color.White;
    /// <summary>
    /// No dot has index -1, so page 0 also gets painted on the first frame.
    /// </summary>
    private int _shownPage = -1;

    protected override void OnFrame()
    {
        if (_selectorController is null || _selectorController.CurrentPage == _shownPage)
        {
            return;
        }

        _shownPage = _selectorController.CurrentPage;
        for (var i = 0; i < _dots.Count; i++)
        {
            var current = i == _shownPage;
            _dots[i].Color = current ? _currentColor : _otherColor;
            // StoreContent spaces dots 44 apart, so the widened one still clears its neighbour by
            // 44 - 17 - 10 = 17.
            _dots[i].RectTransform.SizeDelta = current
                ? new System.Numerics.Vector2(34f, 22f)
                : new System.Numerics.Vector2(20f, 20f);
        }
    }
}
