namespace Kerf.Runtime.Tweening;

/// <summary>One thing placed on a sequence's timeline: a member tween, or a callback fired when the playhead passes.</summary>
internal readonly record struct SequenceEntry(float Time, Tween? Tween, Action? Callback);
