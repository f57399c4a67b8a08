/*
 * Decides when AdShowing.CanClose holds: Rewarded at any time, Interstitial once Elapsed reaches
 * Length.
 */
namespace Kerf.Runtime.Platform;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
