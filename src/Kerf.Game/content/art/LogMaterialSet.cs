using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The materials of one log look: <see cref="Main"/> for the side, <see cref="Hide"/> the same surface with the
/// clipping shader (for the part of the log a cut hides), <see cref="Cap"/> for cut faces and end caps.
/// </summary>
public sealed record LogMaterialSet(string Name, Material Main, Material Hide, Material Cap);
