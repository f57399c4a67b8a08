namespace Kerf.Runtime.UI;

/// <summary>Receives a press on the widget or one of its children that has no handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent pointer);
}
