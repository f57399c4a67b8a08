using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>The drawing root of a screen's widgets. Enabling and disabling it is what showing and hiding means.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn above and receive the pointer first.</summary>
    [Authored]
    public int SortOrder;

    /// <summary>The canvas is laid out above <see cref="UiSystem.BottomInset"/>, so a strip there covers none of it.</summary>
    [Authored]
    public bool AvoidsBottomInset;

    /// <summary>Unscaled seconds of the moment the canvas was last switched on: when its screen appeared.</summary>
    public double EnabledAt { get; private set; }

    protected internal override void OnEnabled()
    {
        var engine = SceneObject.Scene?.Engine;
        EnabledAt = engine?.Clock.UnscaledTimePrecise ?? 0d;
        engine?.Ui.Canvases.Add(this);
    }

    protected internal override void OnDisabled() => SceneObject.Scene?.Engine.Ui.Canvases.Remove(this);
}
