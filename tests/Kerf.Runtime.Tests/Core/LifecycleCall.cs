using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

/// <summary>One call a <see cref="Probe"/> received: whose, which, and the frame stage the engine was in.</summary>
internal readonly record struct LifecycleCall(string Tag, LifecycleStage Stage, FrameStage During);
