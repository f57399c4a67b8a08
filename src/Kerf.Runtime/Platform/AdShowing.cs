namespace Kerf.Runtime.Platform;

/// <summary>The advert that covers the screen: how long it runs and how far it is, in real seconds.</summary>
public sealed class AdShowing
{
    internal AdShowing(AdKind kind, string? adUnit, float length)
    {
        Kind = kind;
        AdUnit = adUnit;
        Length = length;
    }

    public AdKind Kind { get; }

    public string? AdUnit { get; }

    public float Length { get; }

    public float Elapsed { get; internal set; }

    public float SecondsLeft => MathF.Max(0f, Length - Elapsed);

    public bool HasRunOut => Elapsed >= Length;

    /// <summary>
    /// An interstitial can be closed once it has run out; a rewarded advert at any time, but closed early it pays
    /// nothing.
    /// </summary>
    public bool CanClose => Kind == AdKind.Rewarded || HasRunOut;
}
