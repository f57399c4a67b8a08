using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// What one slice of an object made: the object on the plane's positive side (the original object), the object on
/// its negative side (a clone of it), and the slice's identifier. A side the object does not reach is null.
/// </summary>
public readonly record struct SliceResult(SceneObject? Positive, SceneObject? Negative, int SliceId);
