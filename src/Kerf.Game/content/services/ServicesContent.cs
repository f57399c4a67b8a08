/*
 * Creates the service objects under the managers' object and the advert, stopwatch and badge
 * widgets under the user interface, then links them by filling the controllers' fields. Build runs
 * the steps in order: managers first, then the ad network, which the overlay needs, then the
 * widgets on the two screens, and it returns the results in a ServicesScene. The caller must have
 * built the game and start windows already, and must call Build while the scene is switched off,
 * so that the links are in place before the components start working. An ad network that is
 * already registered is respected, and the badge is optional.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;
using static Kerf.Game.Content.Services.ServiceWidgets;

namespace Kerf.Game.Content.Services;

/// <summary>
/// Puts the services into the scene while it is still switched off: the connectivity wait, notifications (before
/// the time manager, so the first frame clears old notifications before the tournament reminder is scheduled),
/// sounds, the local ad network with its overlay and banner strip, the advertising wiring, the tournament
/// stopwatch on the in-level screen and the cross-promotion badge on the start screen.
/// </summary>
public static class ServicesContent
{
    /// <summary>Above the screens, under the pop-ups: the banner strip.</summary>
    public const int BannerSortOrder = 45;

    /// <summary>Above everything: an advert covers the whole game.</summary>
    public const int OverlaySortOrder = 70;

    /// <summary>
    /// Used for the strip's height and, halved, for its offset from the bottom edge, so the two
    /// stay in step when it changes.
    /// </summary>
    public const float BannerHeight = 150f;
    public const string BannerText = "Advert";
    public const string AdvertText = "Local test advert";
    public const string MoreGamesText = "MORE GAMES";

    /// <summary>
    /// These names are looked up in the settings source by AddApp. Renaming one makes an existing
    /// deployment lose its badge entry without any error.
    /// </summary>
    public const string FenwhitLinkSetting = "KERF_CROSS_PROMO_FENWHIT_URL";
    public const string MorrowenLinkSetting = "KERF_CROSS_PROMO_MORROWEN_URL";

    /// <summary>
    /// The analytics and ads managers are made by the caller; this method only passes the first on
    /// and completes the second with references that exist once the overlay is built.
    /// </summary>
    public static ServicesScene Build(
        Engine engine,
        ScreenWindows screens,
        SceneObject ui,
        SceneObject managers,
        AnalyticsManager analytics,
        AdsManager ads
    )
    {
        var scene = engine.Scene;
        var reconnect = scene
            .CreateObject(nameof(InternetReconnectController), managers.Transform)
            .AddComponent<InternetReconnectController>();
        var notifications = scene
            .CreateObject(nameof(PushNotificationManager), managers.Transform)
            .AddComponent<PushNotificationManager>();
        var time = scene.CreateObject(nameof(TimeManager), managers.Transform).AddComponent<TimeManager>();
        time._pushNotificationManager = notifications;
        var audio = BuildAudio(scene, managers);
        var remoteData = scene
            .CreateObject(nameof(RemoteDataManager), managers.Transform)
            .AddComponent<RemoteDataManager>();
        scene.CreateObject(nameof(AdsDebugController), managers.Transform).AddComponent<AdsDebugController>();

        SimulatedAdNetwork? network = null;
        // Looks for a registered network before making one. When there is one, the local variable
        // stays null and so do the overlay's network field and the Network of the result, although
        // the overlay itself is still built.
        if (engine.Services.Find<IAdNetwork>() is null)
        {
            network = scene.CreateObject("AdNetwork", managers.Transform).AddComponent<SimulatedAdNetwork>();
            // A registered simulation decides how the local network behaves; without one the
            // Unattended preset applies.
            network.Simulation = engine.Services.Find<AdNetworkSimulation>() ?? AdNetworkSimulation.Unattended;
            // Registered under the interface, so that code asking for IAdNetwork later finds this
            // one.
            engine.Services.Register<IAdNetwork>(network);
        }

        var (overlay, blocker, bannerBack) = BuildAdOverlay(scene, ui.Transform, network);
        // The manager and the overlay controller share the advert widgets: the blocker and the
        // banner's rectangle go to the manager here, the rest to the controller inside
        // BuildAdOverlay.
        ads._blocker = blocker;
        ads._internetReconnectController = reconnect;
        ads._analyticsManager = analytics;
        ads._bannerBack = bannerBack;

        // Reads the window's transform at once, so the in-level screen must exist by now; the same
        // holds for the start screen in the next step.
        var stopwatch = BuildStopwatch(scene, screens.Get<GameWindow>());
        var crossPromotion = BuildCrossPromotion(
            scene,
            screens.Get<StartWindow>(),
            engine.Services.Find<ISettingsSource>(),
            analytics,
            remoteData
        );
        // Network and CrossPromotion are the members that can be null here; the stopwatch is set
        // on each run, since its builder has a fallback position.
        return new ServicesScene
        {
            Reconnect = reconnect,
            Notifications = notifications,
            Time = time,
            Audio = audio,
            Network = network,
            Overlay = overlay,
            Stopwatch = stopwatch,
            CrossPromotion = crossPromotion,
        };
    }

    private static AudioManager BuildAudio(Scene scene, SceneObject managers)
    {
        var manager = scene.CreateObject(nameof(AudioManager), managers.Transform).AddComponent<AudioManager>();
        // Gives each sound of the enum a child with its own source and model, so sounds that share
        // a clip, such as Revolver and SniperRifle, still have separate sources. A new enum value
        // needs no change here: it gets a child too, with the click as its clip until ClipOf names
        // another.
        foreach (var sound in Enum.GetValues<SoundEnum>())
        {
            var sceneObject = scene.CreateObject(sound.ToString(), manager.Transform);
            var source = sceneObject.AddComponent<AudioSource>();
            // Fetching the clip here makes the catalogue load or synthesise it during the build
            // instead of at the first play.
            source.Clip = SoundCatalogue.ClipOf(sound);
            source.Loop = SoundCatalogue.Loops(sound);
            var model = sceneObject.AddComponent<SoundModel>();
            model._soundEnum = sound;
            manager._soundModels.Add(model);
        }

        return manager;
    }

    /// <summary>
    /// Builds two separate canvases, because the banner strip has to sort below the pop-ups (45)
    /// while the advert sorts above everything (70). The blocker and the banner rectangle are
    /// returned for the ads manager, which has no other way to reach them.
    /// </summary>
    private static (AdOverlayController Overlay, Image Blocker, RectTransform BannerBack) BuildAdOverlay(
        Scene scene,
        Transform ui,
        SimulatedAdNetwork? network
    )
    {
        var bannerRoot = CanvasRoot(scene, "AdBanner", ui, BannerSortOrder);
        // Anchored to the middle of the bottom edge and raised by half its height, 75 of 150, so
        // the strip rests on that edge instead of hanging half below it.
        var banner = Node(
            scene,
            "Banner",
            bannerRoot.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(UiSystem.ReferenceWidth, BannerHeight),
            new Vector2(0f, BannerHeight * 0.5f)
        );
        // A strip that shows, not one that takes touches: the in-level panel under it still gets every press.
        var bannerImage = Image(banner, Color.White);
        // Centred and smaller than the strip by 60 across and 40 down, which leaves a white border
        // of 30 at each side and 20 above and below.
        var bannerCard = Node(
            scene,
            "Card",
            banner.Transform,
            Middle,
            new Vector2(UiSystem.ReferenceWidth - 60f, BannerHeight - 40f)
        );
        Image(bannerCard, Palette.Teal, 24f);
        Label(Stretched(scene, "Text", bannerCard.Transform), BannerText, 52f, Palette.PanelLight);

        var overlayRoot = CanvasRoot(scene, "AdOverlay", ui, OverlaySortOrder);
        var blockerRect = Stretched(scene, "RewardBlocker", overlayRoot.Transform);
        // Covers the whole screen and takes the pointer, so while it is enabled the screens
        // underneath get no presses.
        var blocker = Image(blockerRect, Palette.Ink.WithAlpha(0.35f), takesPointer: true);
        // Switches off the image component and leaves its object active, so whoever shows the
        // blocker must set Enabled on the image, not activate the object.
        blocker.Enabled = false;

        var panel = Stretched(scene, "Advert", overlayRoot.Transform);
        // Nearly opaque and taking the pointer, so presses beside the close button stop at the
        // panel and do not reach the game.
        Image(panel, Palette.Ink.WithAlpha(0.96f), takesPointer: true);
        var title = Label(
            Node(
                scene,
                "Title",
                panel.Transform,
                new Vector2(0.5f, 1f),
                new Vector2(900f, 120f),
                new Vector2(0f, -200f)
            ),
            AdOverlayController.InterstitialTitle,
            72f,
            Palette.PanelLight
        );
        var card = Node(scene, "Card", panel.Transform, Middle, new Vector2(860f, 860f), new Vector2(0f, 80f));
        Image(card, Palette.Orange, 60f);
        // A radius of 210 on a square of 420 makes this a circle.
        Image(
            Node(scene, "Badge", card.Transform, Middle, new Vector2(420f, 420f), new Vector2(0f, 110f)),
            Palette.PanelLight,
            210f
        );
        Label(
            Node(scene, "Text", card.Transform, new Vector2(0.5f, 0f), new Vector2(760f, 120f), new Vector2(0f, 150f)),
            AdvertText,
            64f,
            Palette.PanelLight
        );
        // Starts empty; the text comes from the overlay controller, which receives this label
        // below.
        var countdown = Label(
            Node(
                scene,
                "Countdown",
                panel.Transform,
                new Vector2(0.5f, 0f),
                new Vector2(700f, 100f),
                new Vector2(0f, 420f)
            ),
            "",
            56f,
            Palette.PanelCream,
            bold: false
        );
        var (close, closeLabel) = ServiceWidgets.Button(
            scene,
            "CloseButton",
            panel.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(420f, 150f),
            new Vector2(0f, 240f),
            Palette.Blue,
            AdOverlayController.CloseText,
            64f
        );

        close.GoesBack = true;
        close.FocusFirst = true;
        var overlay = overlayRoot.AddComponent<AdOverlayController>();
        overlay._network = network;
        // The panel is a child of the object that carries the controller, so hiding the panel does
        // not switch off the controller with it.
        overlay._panel = panel.SceneObject;
        overlay._title = title;
        overlay._countdown = countdown;
        overlay._closeButton = close;
        overlay._closeLabel = closeLabel;
        overlay._banner = banner.SceneObject;
        overlay._bannerImage = bannerImage;
        // The controller lives on the overlay's canvas; the banner strip has a canvas of its own below the pop-ups.
        return (overlay, blocker, banner);
    }

    /// <summary>
    /// The stopwatch of tournament levels, in the in-level screen's timer slot when it has one: tens of seconds,
    /// seconds, a point, tenths and hundredths, with the opponent's name under it.
    /// </summary>
    private static TimerController BuildStopwatch(Scene scene, GameWindow window)
    {
        // Prefers the place the screen reserves for a timer and fills it. Without such a slot the
        // stopwatch gets a fixed box of 720 by 110 near the top of the window, so a screen layout
        // lacking the slot still works.
        var slot = window.Transform.FindDescendant("TimerSlot");
        var root = slot is not null
            ? Stretched(scene, "Stopwatch", slot)
            : Node(
                scene,
                "Stopwatch",
                window.Transform,
                new Vector2(0.5f, 1f),
                new Vector2(720f, 110f),
                new Vector2(0f, -110f)
            );
        var face = Node(scene, "Face", root.Transform, Middle, new Vector2(380f, 110f));
        Image(face, Palette.Ink.WithAlpha(0.75f), 55f);
        var digits = new Label[4];
        float[] xs = [-120f, -60f, 60f, 120f];
        // Maps positions from left to right onto digit indices, with index 0 as the smallest unit.
        // For 12.34 the leftmost label, at -120, is digits[3] and shows 1, then come digits[2]
        // with 2, digits[1] with 3 and digits[0] with 4. TimerController receives the list in
        // index order, so reordering this array would scramble the time.
        var order = new[] { 3, 2, 1, 0 };
        for (var i = 0; i < 4; i++)
        {
            digits[order[i]] = Label(
                Node(scene, $"Digit{order[i]}", face.Transform, Middle, new Vector2(60f, 96f), new Vector2(xs[i], 0f)),
                "0",
                76f,
                Palette.PanelLight
            );
        }

        // Sits in the gap the digits leave in the middle: their cells end at -30 and start again
        // at 30, and the point takes -20 to 20.
        Label(Node(scene, "Point", face.Transform, Middle, new Vector2(40f, 96f)), ".", 76f, Palette.CoinGold);
        // The opponent beside the stopwatch, on a dark pill of his own: his name in bold and the pieces he has cut.
        var rival = Node(scene, "Opponent", root.Transform, Middle, new Vector2(300f, 110f), new Vector2(360f, 0f));
        Image(rival, Palette.Ink.WithAlpha(0.75f), 40f);
        var opponent = Label(
            Node(
                scene,
                "OpponentName",
                rival.Transform,
                new Vector2(0.5f, 1f),
                new Vector2(270f, 56f),
                new Vector2(0f, -8f)
            ),
            "",
            48f,
            Palette.PanelLight
        );
        var progress = Label(
            Node(
                scene,
                "OpponentPieces",
                rival.Transform,
                new Vector2(0.5f, 0f),
                new Vector2(270f, 48f),
                new Vector2(0f, 8f)
            ),
            "",
            44f,
            Palette.CoinGold
        );
        // The opponent's two labels have different owners: the piece count belongs to this
        // controller, the name to the TimerController below.
        rival.SceneObject.AddComponent<Kerf.Game.Hud.OpponentProgressController>()._progressText = progress;

        var timer = root.SceneObject.AddComponent<TimerController>();
        timer._timers = digits.ToList();
        timer._opponentNameText = opponent;
        // The stopwatch starts hidden, together with its timer, the digits and the opponent's
        // pill, which all sit on or under this root. The window gets the reference next and can
        // reach the timer although its object is inactive.
        root.SceneObject.SetActive(false);
        window._timerController = timer;
        return timer;
    }

    /// <summary>
    /// The badge of the maker's other apps, on the start screen. The links are deployment settings; with none set
    /// there is nothing to promote and no badge.
    /// </summary>
    private static CrossPromotionUIController? BuildCrossPromotion(
        Scene scene,
        StartWindow window,
        ISettingsSource? settings,
        AnalyticsManager analytics,
        RemoteDataManager remoteData
    )
    {
        // The order of the AddApp calls is the order of the icons: the first app with a link is
        // shown first. If only the Morrowen link is set, that app takes index 0.
        var apps = new List<CrossPromotionData>();
        AddApp(apps, settings, FenwhitLinkSetting, CrossPromoEnum.Fenwhit, Palette.Teal);
        AddApp(apps, settings, MorrowenLinkSetting, CrossPromoEnum.Morrowen, Palette.Purple);
        // Leaves before any node is created, so the start screen stays untouched. Past this point
        // apps[0] is certain to exist.
        if (apps.Count == 0)
        {
            return null;
        }

        var root = Node(
            scene,
            "CrossPromotion",
            window.Transform,
            new Vector2(0f, 0.5f),
            new Vector2(160f, 170f),
            new Vector2(110f, 260f)
        );
        // The frame is a square exactly one slide distance wide, so moving the icons by that
        // distance takes one out of view as the other arrives in the centre.
        var frame = Node(
            scene,
            "Icons",
            root.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(CrossPromotionUIController.SlideDistance, CrossPromotionUIController.SlideDistance),
            new Vector2(0f, -55f)
        );
        // Needed to hide the waiting icon, which is a child placed outside the frame's edge.
        frame.ClipsChildren = true;
        // The frame's image takes the pointer because the button that opens the link sits on this
        // same object.
        Image(frame, Palette.PanelLight, 24f, takesPointer: true);
        var button = frame.SceneObject.AddComponent<Button>();
        var current = Image(
            Node(scene, "CurrentIcon", frame.Transform, Middle, new Vector2(92f, 92f)),
            Color.White,
            sprite: apps[0].AppIconSprite
        );
        // Waits one full slide distance to the right of the visible icon. With a single app there
        // is no index 1, so it shows apps[0] again and the index stays in range.
        var next = Image(
            Node(
                scene,
                "NextIcon",
                frame.Transform,
                Middle,
                new Vector2(92f, 92f),
                new Vector2(CrossPromotionUIController.SlideDistance, 0f)
            ),
            Color.White,
            sprite: apps[apps.Count > 1 ? 1 : 0].AppIconSprite
        );
        Label(
            Node(scene, "Caption", root.Transform, new Vector2(0.5f, 0f), new Vector2(160f, 44f), new Vector2(0f, 22f)),
            MoreGamesText,
            26f,
            Palette.PanelLight
        );

        var controller = root.SceneObject.AddComponent<CrossPromotionUIController>();
        controller._remoteDataManager = remoteData;
        controller._analyticsManager = analytics;
        controller._crossPromotionDatas = apps;
        controller._openAppLinkButton = button;
        controller._currentAppIconImage = current;
        controller._nextAppIconImage = next;
        // True from two apps upwards, when there is something to slide to; a single app gives
        // false.
        controller._isAllApps = apps.Count > 1;
        return controller;
    }

    /// <summary>
    /// Appends an app only if its link is set, so the list holds nothing but apps with a link to
    /// open and its count can decide whether a badge is built.
    /// </summary>
    private static void AddApp(
        List<CrossPromotionData> apps,
        ISettingsSource? settings,
        string setting,
        CrossPromoEnum app,
        Color color
    )
    {
        // A missing settings source and a setting without a value both yield null here and end the
        // same way: no entry and no error.
        if (settings?.Get(setting) is { } link)
        {
            // The icon is a plain coloured tile drawn at 92 by 92, the size of the icon nodes in
            // the badge, so it is shown unscaled in their layout units.
            apps.Add(new CrossPromotionData(app, SpriteFactory.RoundedRectangle(92, 92, 22f, color), link));
        }
    }
}
