using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>The row that stands for the player over the list while the player's own row moves to its new place.</summary>
public class SelectedScoreReferenceController : PlayerScoreReferenceController
{
    [Authored]
    internal Vector2 _selectedSize = new(750f, 100f);

    public Vector2 SelectedSize => _selectedSize;

    /// <summary>Grows to the selected size, lifting the player out of the list.</summary>
    public Tween Select() => RectTransform.SizeTo(_selectedSize, _animationDuration);
}
