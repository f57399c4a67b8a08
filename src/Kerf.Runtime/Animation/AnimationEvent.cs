namespace Kerf.Runtime.Animation;

/// <summary>
/// A call made when a clip's time crosses <see cref="Time"/>: the method named <see cref="MethodName"/> on the components
/// of the animated object. The method takes no argument, or one float, int or string, which receives the matching
/// argument of the event.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string methodName, float floatArgument, int intArgument, string? stringArgument)
    {
        Time = time;
        MethodName = methodName;
        FloatArgument = floatArgument;
        IntArgument = intArgument;
        StringArgument = stringArgument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string MethodName { get; }

    public float FloatArgument { get; }

    public int IntArgument { get; }

    public string? StringArgument { get; }

    /// <summary>Set once the missing method has been reported, so a content fault logs one line, not one a frame.</summary>
    internal bool MissingReported { get; set; }
}
