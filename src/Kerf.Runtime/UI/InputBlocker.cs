namespace Kerf.Runtime.UI;

/// <summary>An invisible widget that takes every pointer event over its rectangle, so nothing beneath receives it.</summary>
public sealed class InputBlocker : Graphic { }
