namespace Kerf.Game.Tests.Support;

/// <summary>
/// Marks a test class (or a collection's definition) that runs much longer than the rest, so it is started before
/// them: the run then never ends waiting on it alone while the other threads stand idle.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsFirstAttribute : Attribute { }
