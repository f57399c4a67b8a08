using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>Fades and gates a whole branch of widgets at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the opacity of every widget in the branch.</summary>
    [field: Authored]
    public float Alpha { get; set; } = 1f;

    /// <summary>When off, buttons, sliders and fields in the branch ignore the pointer.</summary>
    [field: Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>When off, the pointer passes through the branch to whatever lies beneath.</summary>
    [field: Authored]
    public bool BlocksRaycasts { get; set; } = true;
}
