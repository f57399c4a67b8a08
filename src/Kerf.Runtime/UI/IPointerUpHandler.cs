namespace Kerf.Runtime.UI;

/// <summary>Receives the release of a press that began on the widget, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointerEvent pointer);
}
