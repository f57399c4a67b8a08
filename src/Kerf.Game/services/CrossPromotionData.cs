using Kerf.Runtime.Rendering;

namespace Kerf.Game.Services;

/// <summary>One promoted app: which it is, its icon, and the link a tap opens.</summary>
public sealed class CrossPromotionData
{
    internal CrossPromoEnum _appType;
    internal Texture? _appIconSprite;
    internal string _appURL = "";

    public CrossPromotionData() { }

    public CrossPromotionData(CrossPromoEnum appType, Texture? appIconSprite, string appUrl)
    {
        _appType = appType;
        _appIconSprite = appIconSprite;
        _appURL = appUrl;
    }

    public CrossPromoEnum AppType => _appType;

    public Texture? AppIconSprite => _appIconSprite;

    public string AppURL => _appURL;
}
