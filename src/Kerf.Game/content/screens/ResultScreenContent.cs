using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Game.Screens;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The result screen of a won level: the money counter, a ribbon and a check badge under a warm glow, the coins
/// earned on a dark pill, and a card with the new-tool bar and the money choice: a big advert button with the large
/// sum, and a smaller button with the small sum that appears after a moment. Over everything, the layer of coins
/// that fly into the counter.
/// </summary>
public static class ResultScreenContent
{
    public const string TitleText = "LEVEL COMPLETE";
    public const string ItemProgressText = "NEW SAW";
    public const float NoThanksDelay = 2f;

    /// <summary>Coins one flight shows at most; a larger sum sends this many, each worth a share.</summary>
    public const int FlyingCoins = 12;

    public static readonly Vector2 EarnedSize = new(380f, 120f);

    public static void Build(UiKit kit, ProgressResultWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        CommonWidgets.Dim(kit, t, 0.5f);
        kit.Glow("Glow", t, new Vector2(0.5f, 1f), 1100f, new Vector2(0f, -560f), Palette.Yellow.WithAlpha(0.85f));
        CommonWidgets.Ribbon(kit, t, TitleText, Palette.Orange, new Vector2(0f, -250f));
        var badge = kit.Panel(
            "Badge",
            t,
            new Vector2(0.5f, 1f),
            new Vector2(190f, 190f),
            new Vector2(0f, -445f),
            Palette.Green,
            95f
        );
        kit.Icon("Check", badge.Transform, kit.Sprites.Check, new Vector2(0.5f, 0.5f), new Vector2(134f, 134f));
        var counter = CommonWidgets.MoneyCounter(
            kit,
            t,
            new Vector2(0f, 1f),
            new Vector2(44f, -56f),
            parts.Money,
            withFlow: false
        );
        var (earned, earnedText, earnedCoin) = Earned(kit, t);

        // Hung from the top as the pill above it is, so the advert banner, which raises the screen's middle, cannot
        // push the card over the pill.
        var card = kit.Panel(
            "Card",
            t,
            new Vector2(0.5f, 1f),
            new Vector2(920f, 720f),
            new Vector2(0f, -800f),
            Palette.PanelLight
        );
        window._itemProgress = Economy.ItemProgressContent.Build(kit, card.Transform, parts);
        var money = window._collectMoneyController = MoneyPanel(kit, card.Transform, parts);
        window._itemProgress._collectToolController = Economy.CollectToolContent.Build(
            kit,
            kit.Stretched(ScreenSlots.CollectTool, t),
            parts
        );

        money._moneyTextController = counter;
        money._perfectCutController = parts.Perfect;
        money._earnedPanel = earned;
        money._earnedText = earnedText;
        money._earnedSource = earnedCoin;
        money._coinFlight = CoinLayer(
            kit,
            t,
            counter.Transform.Find("Face")!.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!
        );
    }

    /// <summary>The coins earned: a coin and "+15" in big white digits on a dark pill, hidden until there is a count.</summary>
    private static (SceneObject Panel, Label Amount, RectTransform Coin) Earned(UiKit kit, Transform parent)
    {
        var face = kit.Panel(
            "Earned",
            parent,
            new Vector2(0.5f, 1f),
            EarnedSize,
            new Vector2(0f, -660f),
            Palette.Ink.WithAlpha(0.72f),
            EarnedSize.Y * 0.5f
        );
        var coin = kit.Icon(
            "Coin",
            face.Transform,
            kit.Sprites.Coin,
            new Vector2(0f, 0.5f),
            new Vector2(112f, 112f),
            new Vector2(70f, 0f)
        );
        var amount = kit.Text(
            "Amount",
            face.Transform,
            "+0",
            92f,
            Color.White,
            new Vector2(0f, 0.5f),
            new Vector2(220f, 110f),
            new Vector2(134f, 4f)
        );
        var panel = face.Transform.Parent!.SceneObject;
        panel.SetActive(false);
        return (panel, amount, coin.RectTransform);
    }

    /// <summary>The layer over the whole screen where coins fly from a button or the earned pill into the counter.</summary>
    private static CoinFlight CoinLayer(UiKit kit, Transform parent, RectTransform target)
    {
        var layer = kit.Stretched("CoinFlight", parent);
        var flight = layer.AddComponent<CoinFlight>();
        for (var i = 0; i < FlyingCoins; i++)
        {
            var coin = kit.Icon($"Coin {i}", layer.Transform, kit.Sprites.Coin, Vector2.Zero, new Vector2(96f, 96f));
            coin.SceneObject.SetActive(false);
            flight._coins.Add(coin.RectTransform);
        }

        flight._target = target;
        return flight;
    }

    private static CollectMoneyController MoneyPanel(UiKit kit, Transform card, ScreenParts parts)
    {
        var node = kit.Pinned("MoneyPanel", card, new Vector2(0.5f, 0f), new Vector2(820f, 440f), new Vector2(0f, 20f));
        var reward = kit.Button(
            "RewardButton",
            node.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(660f, 190f),
            new Vector2(0f, -40f),
            Palette.Green
        );
        var face = UiKit.FaceOf(reward);
        kit.Icon("Play", face, kit.Sprites.Play, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(95f, 0f));
        kit.Icon(
            "Coin",
            face,
            kit.Sprites.Coin,
            new Vector2(0.5f, 0.5f),
            new Vector2(120f, 120f),
            new Vector2(-50f, 0f)
        );
        var rewardText = kit.Text(
            "Amount",
            face,
            "100",
            100f,
            Color.White,
            new Vector2(0.5f, 0.5f),
            new Vector2(230f, 130f),
            new Vector2(150f, 0f),
            alignment: HorizontalAlignment.Left
        );

        var plain = kit.Button(
            "TakeMoneyButton",
            node.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(420f, 130f),
            new Vector2(0f, 40f),
            Palette.Blue
        );
        // Enter takes the plain sum: an advert only ever opens on purpose.
        plain.FocusFirst = true;
        var moneyText = CommonWidgets.IconAndLabel(kit, plain, kit.Sprites.Coin, 84f, "+10", 64f, 150f);

        var controller = node.AddComponent<CollectMoneyController>();
        controller._rewardText = rewardText;
        controller._moneyText = moneyText;
        controller._takeMoneyButton = plain;
        controller._takeRewardMoneyButton = reward;
        controller._moneyController = parts.Money;
        controller._adsManager = parts.Ads;
        controller._noThanksDelay = NoThanksDelay;
        return controller;
    }
}
