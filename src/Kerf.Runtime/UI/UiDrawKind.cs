namespace Kerf.Runtime.UI;

public enum UiDrawKind
{
    Image,
    Label,

    /// <summary>Clip everything that follows to the command's rectangle (the whole screen: no clipping).</summary>
    Clip,
}
