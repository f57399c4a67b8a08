namespace Kerf.Game.Content;

/// <summary>The authored content is broken; the game refuses to start and the program shows this message.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message) { }

    public ContentException(string message, Exception inner)
        : base(message, inner) { }
}
