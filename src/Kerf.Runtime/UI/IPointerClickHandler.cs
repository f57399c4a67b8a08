namespace Kerf.Runtime.UI;

/// <summary>Receives a press and a release on the same widget (not after the press turned into a drag of another widget).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent pointer);
}
