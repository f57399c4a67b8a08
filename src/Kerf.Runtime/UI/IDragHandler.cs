namespace Kerf.Runtime.UI;

/// <summary>Receives every pointer move while a press that began on the widget is held.</summary>
public interface IDragHandler
{
    void OnDrag(UiPointerEvent pointer);
}
