namespace Kerf.Runtime.Tests.Tweening;

/// <summary>Runs a game in frames of an eighth of a second, a step that adds up exactly in binary.</summary>
internal static class Frames
{
    public const float Step = 0.125f;

    public static void Run(Engine engine, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(Step);
        }
    }
}
