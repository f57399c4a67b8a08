namespace Kerf.Runtime.Scenes;

/// <summary>
/// Marks a field whose value is set when content is built (in a template or in the scene).
/// Cloning a template copies only these fields; everything else starts as the constructor leaves it.
/// References to objects inside the cloned hierarchy are pointed at their clones; lists and arrays are copied;
/// anything else (materials, meshes, data assets) stays shared.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }
