using Kerf.Runtime.Scene;

namespace Kerf.Runtime.UI;

/// <summary>The drawing root of a screen's widgets. Enabling and disabling it is what showing and hiding means.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn above and receive the pointer first.</summary>
    [Authored]
    public int SortOrder;

    protected internal override void OnEnabled() => SceneObject.Scene?.Engine.Ui.Canvases.Add(this);

    protected internal override void OnDisabled() => SceneObject.Scene?.Engine.Ui.Canvases.Remove(this);
}
