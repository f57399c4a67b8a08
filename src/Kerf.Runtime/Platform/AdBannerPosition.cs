/*
 * Passed to IAdNetwork.CreateBanner to place a banner; the default value is BottomCenter.
 */
namespace Kerf.Runtime.Platform;

public enum AdBannerPosition
{
    BottomCenter,
    TopCenter,
}
