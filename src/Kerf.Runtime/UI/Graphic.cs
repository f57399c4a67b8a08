using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>A widget that draws into its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this widget; hits pass to the nearest handler above it.</summary>
    [field: Authored]
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        _rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
