using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Economy;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// The offer of a tool for one level, over the start screen: a ribbon, the tool's icon large on a glowing card,
/// a big button that takes it and, after a moment, a smaller one that goes on without it. Stored hidden.
/// </summary>
public static class RewardOfferContent
{
    public const string TitleText = "TRY A NEW SAW!";
    public const string CaptionText = "JUST FOR THIS LEVEL";
    public const string ChangeButtonText = "TRY IT";
    public const string NoThanksText = "NO, THANKS";

    public static void Build(UiKit kit, ChooseRewardSawController offer, ScreenParts parts)
    {
        var panel = offer.SceneObject;
        var t = panel.Transform;
        // Dark enough that the start screen behind (its task banner, the hint) recedes and the card alone speaks.
        CommonWidgets.Dim(kit, t, 0.82f);
        var centre = new Vector2(0.5f, 0.5f);
        kit.Glow("Glow", t, centre, 1100f, new Vector2(0f, 160f), Palette.Yellow.WithAlpha(0.55f));
        CommonWidgets.Ribbon(kit, t, TitleText, Palette.Purple, new Vector2(0f, -300f));

        var card = kit.Panel(
            "Card",
            t,
            centre,
            new Vector2(760f, 620f),
            new Vector2(0f, 160f),
            Palette.PanelLight,
            60f
        );
        kit.Image(kit.Stretched("Band", card.Transform, 24f, 24f, 24f, 150f), Palette.PanelCream, 42f);
        var tool = kit.Icon(
            "Tool",
            card.Transform,
            kit.Sprites.Question,
            centre,
            new Vector2(500f, 500f),
            new Vector2(0f, 50f)
        );
        kit.Text(
            "Caption",
            card.Transform,
            CaptionText,
            52f,
            Palette.InkSoft,
            new Vector2(0.5f, 0f),
            new Vector2(700f, 90f),
            new Vector2(0f, 40f)
        );

        var change = kit.Button(
            "ChangeButton",
            t,
            centre,
            new Vector2(720f, 190f),
            new Vector2(0f, -330f),
            Palette.Green,
            ChangeButtonText,
            90f
        );
        var noThanks = kit.Button(
            "NoThanksButton",
            t,
            centre,
            new Vector2(440f, 120f),
            new Vector2(0f, -540f),
            Palette.InkSoft,
            NoThanksText,
            56f
        );

        noThanks.GoesBack = true;
        offer._changeButton = change;
        offer._noThanksButton = noThanks;
        offer._inventoryController = parts.Inventory;
        offer._toolImage = tool;
        offer._schedule = new RewardOfferSchedule { FirstLevel = 6, Period = 4 };
        panel.SetActive(false);
    }
}
