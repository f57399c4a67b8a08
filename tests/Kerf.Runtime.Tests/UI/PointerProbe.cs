/*
 * Appends an entry to Journal for each pointer notification, in order of arrival, so a test can
 * compare a whole gesture with one list.
 */
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

/// <summary>Notes every pointer notification it receives, with drag deltas.</summary>
internal sealed class PointerProbe
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IDragHandler,
        IPointerClickHandler
{
    public List<string> Journal { get; } = new();

    public void OnPointerDown(UiPointerEvent pointer) => Journal.Add("down");

    public void OnPointerUp(UiPointerEvent pointer) => Journal.Add("up");

    /// <summary>
    /// At most one decimal is kept: 10 prints bare, 2.5 in full.
    /// </summary>
    public void OnDrag(UiPointerEvent pointer) => Journal.Add($"drag {pointer.Delta.X:0.#},{pointer.Delta.Y:0.#}");

    public void OnPointerClick(UiPointerEvent pointer) => Journal.Add("click");
}
