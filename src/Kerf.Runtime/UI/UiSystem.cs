using Kerf.Runtime.Input;

namespace Kerf.Runtime.UI;

/// <summary>
/// Owns the enabled canvases and routes the frame's pointer events to the topmost target under the pointer.
/// Canvases are laid out against a 1080 x 1920 reference resolution.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    internal UiSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public List<Canvas> Canvases { get; } = new();

    internal void RoutePointerEvents(InputState input)
    {
    }
}
