using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Slicing;

/// <summary>A component with an authored value, to see that a slice's clone carries the object's components.</summary>
internal sealed class SliceTag : Component
{
    [Authored]
    public string Label = "";

    public string RuntimeNote = "";
}
