using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Hands an <see cref="ObjectSlicer"/> the object that takes the negative side of a cut in place of a fresh copy of
/// the original, typically a piece kept from an earlier cut. What it returns must be active in the original's scene,
/// under <c>parent</c>, and look like a copy: the same sliceable parts in the same order, with the original's
/// transforms, meshes, materials and switches. Null makes the slicer copy the original itself.
/// </summary>
public interface ISliceCopySource
{
    SceneObject? CopyOf(SceneObject original, Transform? parent);
}
