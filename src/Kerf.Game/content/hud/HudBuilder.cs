using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Hud;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Hud;

/// <summary>
/// Builds the level and task displays and the in-level progress displays into the slots the screens leave for them.
/// Labels take the size of their slot; the graphic displays keep their proportions and shrink to fit it. A slot in a
/// scene gets a copy (made after every value is set, so the display comes to life complete); a slot in a template
/// gets the template itself.
/// </summary>
public static class HudBuilder
{
    public const int StripSlotCount = 5;
    public const float StripSlotSpacing = 190f;
    public const float TaskFontSize = 54f;
    public const float BannerFontSize = 84f;

    /// <summary>The weight gauge works in units where 100 % of its bar is 270 long; it is drawn larger to fit its slot.</summary>
    public static readonly Vector2 WeightBarSize = new(270f, 28f);

    /// <summary>How hard a full bar shakes: enough to notice, not so much that it leaves the screen.</summary>
    public const float FullBarShake = 0.25f;

    /// <summary>The hand bobs this far in reference pixels; far enough to catch the eye on a phone.</summary>
    public static readonly Vector3 TapBob = new(0f, -40f, 0f);

    /// <summary>The white tag with the target's number over the weight gauge's mark, in gauge units.</summary>
    public static readonly Vector2 TargetTagSize = new(54f, 28f);

    /// <summary>The dark tag in the weight gauge's bar with the weight a cut now would take, in gauge units.</summary>
    public static readonly Vector2 WeightTagSize = new(44f, 22f);

    /// <summary>The tag at the end of the point row with the pieces still to cut.</summary>
    public static readonly Vector2 LeftTagSize = new(210f, 88f);

    public static readonly Vector2 PerfectBannerSize = new(900f, 420f);

    private static readonly Color PerfectYellow = Color.FromHex("#FFE23A");
    private static readonly Color PerfectOutline = Color.FromHex("#7A2E0E");

    private static readonly Color Backdrop = new(0.08f, 0.12f, 0.24f, 0.36f);

    /// <summary>
    /// The strip of level medallions. Every slot carries a plain and a crowned version of each look, and shows the
    /// crown when its level is a tournament.
    /// </summary>
    public static LevelProgressController BuildLevelStrip(RectTransform parent, int slots = StripSlotCount)
    {
        var width = StripSlotSpacing * slots + 40f;
        var root = HudParts.Node("LevelStrip", null, new Vector2(width, 200f));
        const float row = -15f;
        HudParts.Image(
            "Backdrop",
            root.SceneObject,
            new Vector2(width - 20f, 170f),
            new Vector2(0f, row),
            Backdrop,
            radius: 85f
        );
        var strip = root.SceneObject.AddComponent<LevelProgressController>();
        var connectors = new Image?[slots];
        for (var j = 0; j < slots - 1; j++)
        {
            connectors[j] = HudParts.Image(
                $"Connector {j}",
                root.SceneObject,
                new Vector2(StripSlotSpacing - 20f, 22f),
                new Vector2(SlotX(j, slots) + StripSlotSpacing * 0.5f, row),
                Palette.PanelLight.WithAlpha(0.75f),
                radius: 11f
            );
        }

        for (var j = 0; j < slots; j++)
        {
            const float height = HudSprites.BossMedallionHeight;
            const float lift = (height - HudSprites.MedallionSize) * 0.5f;
            var slot = HudParts.Node(
                $"Slot {j}",
                root.SceneObject,
                new Vector2(HudSprites.MedallionSize, height),
                new Vector2(SlotX(j, slots), row + lift)
            );
            HudParts.Image(slot, Color.White, HudSprites.Medallion(MedallionLook.Open, boss: false));
            var number = HudParts.Node("Number", slot.SceneObject, new Vector2(110f, 90f), new Vector2(0f, -lift));
            var label = HudParts.Label(number, "", 60f, Palette.Ink);
            var point = slot.SceneObject.AddComponent<LevelProgressPointController>();
            point._transactionImage = connectors[j];
            point._levelText = label;
            point._selected = HudSprites.Medallion(MedallionLook.Selected, boss: false);
            point._completed = HudSprites.Medallion(MedallionLook.Completed, boss: false);
            point._crownedOpen = HudSprites.Medallion(MedallionLook.Open, boss: true);
            point._crownedSelected = HudSprites.Medallion(MedallionLook.Selected, boss: true);
            point._crownedCompleted = HudSprites.Medallion(MedallionLook.Completed, boss: true);
            point._completedColor = Palette.Green;
            strip._points.Add(point);
        }

        HudParts.Fit(root, parent);
        return HudParts.Place(strip, parent);
    }

    /// <summary>"LEVEL:7" in white on a dark pill as tall as the slot.</summary>
    public static LevelTextController BuildLevelText(RectTransform parent)
    {
        var slot = HudParts.SlotSize(parent, new Vector2(440f, 110f));
        var size = new Vector2(MathF.Min(slot.X, 440f), slot.Y);
        var root = HudParts.Node("LevelText", null, size);
        HudParts.Panel("Pill", root.SceneObject, size, Vector2.Zero, Palette.Ink.WithAlpha(0.78f), size.Y * 0.5f);
        var labelRect = HudParts.Node("Label", root.SceneObject, size - new Vector2(48f, 12f));
        HudParts.Label(labelRect, "LEVEL:1", MathF.Min(64f, size.Y * 0.6f), Palette.PanelLight);
        var text = labelRect.SceneObject.AddComponent<LevelTextController>();
        return HudParts.Place(root.SceneObject, text, parent);
    }

    /// <summary>The task sentence on a cream pill the size of the slot; the in-level copy starts hidden and is shown when the banner lands.</summary>
    public static LevelTaskController BuildTaskLabel(RectTransform parent, bool shown = true)
    {
        var size = HudParts.SlotSize(parent, new Vector2(940f, 120f));
        var root = HudParts.Node("TaskLabel", null, size);
        HudParts.Panel("Pill", root.SceneObject, size, Vector2.Zero, Palette.PanelCream, size.Y * 0.5f);
        var label = HudParts.Label(
            HudParts.Node("Text", root.SceneObject, size - new Vector2(64f, 10f)),
            "",
            MathF.Min(TaskFontSize, size.Y * 0.5f),
            Palette.Ink
        );
        var task = root.SceneObject.AddComponent<LevelTaskController>();
        task._text = label;
        root.SceneObject.SetActive(shown);
        return HudParts.Place(task, parent);
    }

    /// <summary>
    /// The big yellow banner with the task, the size of its slot; at the start of play it flies onto
    /// <paramref name="staticTask"/>, which must already be in the same canvas.
    /// </summary>
    public static LevelTaskMessageController BuildTaskBanner(RectTransform parent, LevelTaskController staticTask)
    {
        var size = HudParts.SlotSize(parent, new Vector2(1000f, 280f));
        var root = HudParts.Node("TaskBanner", null, size);
        var background = HudParts.Image(root, Palette.Yellow, radius: MathF.Min(56f, size.Y * 0.25f));
        var label = HudParts.Label(
            HudParts.Node("Text", root.SceneObject, size - new Vector2(80f, 40f)),
            "",
            BannerFontSize,
            Palette.Ink
        );
        label.WordWrap = true;
        var banner = root.SceneObject.AddComponent<LevelTaskMessageController>();
        banner._text = label;
        banner._image = background;
        banner._staticLevelTask = staticTask;
        return HudParts.Place(banner, parent);
    }

    /// <summary>
    /// The 0 to 100 bar of green-line levels, the first level and levels without a task, with the finish flag at its
    /// end and the count done ("2/4") on the bar.
    /// </summary>
    public static InGameProgressController BuildProgressBar(RectTransform parent)
    {
        var root = HudParts.Node("ProgressBar", null, new Vector2(860f, 140f));
        var (slider, _) = HudParts.Bar(
            "Bar",
            root.SceneObject,
            new Vector2(690f, 54f),
            new Vector2(-50f, -4f),
            Palette.Green,
            7f
        );
        HudParts.Image(
            "Flag",
            root.SceneObject,
            new Vector2(140f, 140f),
            new Vector2(350f, 30f),
            Color.White,
            HudSprites.FinishFlag()
        );
        var count = HudParts.ShadowedLabel(
            "Count",
            root.SceneObject,
            new Vector2(240f, 54f),
            new Vector2(-50f, -4f),
            46f,
            Palette.PanelLight
        );
        var progress = root.SceneObject.AddComponent<InGameProgressController>();
        progress._progress = slider;
        progress._countText = count;
        progress._scale = FullBarShake;
        HudParts.Fit(root, parent);
        return HudParts.Place(progress, parent);
    }

    /// <summary>
    /// The row of piece points on a dark pill that fits itself to the number of points, ending in a yellow tag with
    /// the pieces still to cut.
    /// </summary>
    public static PointInGameProgressController BuildPointRow(RectTransform parent)
    {
        var root = HudParts.Node("PointRow", null, new Vector2(200f, 128f));
        HudParts.Image(root, new Color(0.08f, 0.12f, 0.24f, 0.38f), radius: 64f);
        var tag = HudParts.Node("Left", root.SceneObject, LeftTagSize);
        HudParts.Image(tag, Palette.Yellow, radius: LeftTagSize.Y * 0.5f);
        var left = HudParts.Label(
            HudParts.Node("Text", tag.SceneObject, LeftTagSize - new Vector2(24f, 8f)),
            "",
            48f,
            Palette.Ink
        );
        root.SceneObject.AddComponent<PointRowLayout>()._trailer = tag;
        var row = root.SceneObject.AddComponent<PointInGameProgressController>();
        row._parent = root.Transform;
        row._leftText = left;
        HudParts.Fit(root, parent);
        return HudParts.Place(row, parent);
    }

    /// <summary>
    /// The weight gauge: the kettlebell, the bar and the target mark with the green band of the tolerance and the
    /// target's number over it; a light fill and the weight figure follow the log as it slides. The gauge works in
    /// units of <see cref="WeightBarSize"/> (100 % is 270 units), is drawn as large as its slot allows; the target's
    /// number stands out above it.
    /// </summary>
    public static WeightInGameProgressController BuildWeightGauge(RectTransform parent)
    {
        var root = HudParts.Node("WeightGauge", null, new Vector2(356f, 64f));
        var gauge = root.SceneObject.AddComponent<WeightInGameProgressController>();
        var (slider, fill) = HudParts.Bar(
            "Bar",
            root.SceneObject,
            WeightBarSize,
            new Vector2(36f, -4f),
            Palette.Orange,
            4f
        );
        var icon = HudParts.Image(
            "Icon",
            root.SceneObject,
            new Vector2(58f, 58f),
            new Vector2(-146f, -2f),
            Color.White,
            HudSprites.Kettlebell(full: false)
        );
        icon.PreserveAspect = true;

        // The light fill of where a cut now would land lies under the bar's own fill.
        var aim = HudParts.Node("Aim", slider.SceneObject, Vector2.Zero);
        aim.AnchorMin = Vector2.Zero;
        aim.AnchorMax = new Vector2(0f, 1f);
        aim.SizeDelta = Vector2.Zero;
        HudParts.Image(aim, Palette.PanelLight.WithAlpha(0.42f), radius: WeightBarSize.Y * 0.5f);
        aim.Transform.SetSiblingIndex(slider.FillRect!.Transform.SiblingIndex);

        var mark = HudParts.Node(
            "Mark",
            slider.SceneObject,
            new Vector2(24f, 70f),
            Vector2.Zero,
            new Vector2(0f, 0.5f)
        );
        var bandColor = Palette.MarkerGreen.WithAlpha(0.5f);
        var band = HudParts.Image(
            "Band",
            mark.SceneObject,
            new Vector2(2f * gauge._maxDelta * gauge._borderScaler, WeightBarSize.Y),
            Vector2.Zero,
            bandColor,
            radius: 5f
        );
        var post = HudParts.Image(
            "Post",
            mark.SceneObject,
            new Vector2(20f, 48f),
            Vector2.Zero,
            Color.White,
            HudSprites.WeightMark()
        );
        post.PreserveAspect = true;
        var tag = HudParts.Node("Target", mark.SceneObject, TargetTagSize, new Vector2(0f, 38f));
        HudParts.Panel(
            "Pill",
            tag.SceneObject,
            TargetTagSize,
            Vector2.Zero,
            Palette.PanelLight,
            TargetTagSize.Y * 0.5f,
            shadow: false
        );
        HudParts
            .Image(
                "Edge",
                tag.SceneObject,
                TargetTagSize + new Vector2(4f),
                Vector2.Zero,
                Palette.Ink,
                radius: TargetTagSize.Y * 0.5f + 2f
            )
            .Transform.SetSiblingIndex(0);
        var target = HudParts.Label(
            HudParts.Node("Text", tag.SceneObject, TargetTagSize - new Vector2(8f, 2f)),
            "",
            24f,
            Palette.Ink
        );

        // The figure rides the tip of the light fill on a small dark tag inside the bar.
        var weightTag = HudParts.Node("Weight", slider.SceneObject, WeightTagSize, Vector2.Zero, new Vector2(0f, 0.5f));
        weightTag.Pivot = new Vector2(0.5f, 0.5f);
        var back = HudParts.Image(weightTag, Palette.Ink.WithAlpha(0.85f), radius: WeightTagSize.Y * 0.5f);
        var weight = HudParts.Label(
            HudParts.Node("Text", weightTag.SceneObject, WeightTagSize - new Vector2(6f, 2f)),
            "0",
            20f,
            Palette.PanelLight
        );

        gauge._progress = slider;
        gauge._icon = icon;
        gauge._default = HudSprites.Kettlebell(full: false);
        gauge._full = HudSprites.Kettlebell(full: true);
        gauge._border = mark;
        gauge._fillProgressImage = fill;
        gauge._failedProgressColor = Palette.Red;
        gauge._progressImage = Palette.Orange;
        gauge._targetText = target;
        gauge._weightText = weight;
        gauge._weightTag = weightTag;
        gauge._aim = aim;
        gauge._band = band.RectTransform;
        gauge._bandImage = band;
        gauge._bandDefaultColor = bandColor;
        gauge._weightBack = back;
        gauge._tagMinAnchor = WeightTagSize.X * 0.5f / WeightBarSize.X;
        gauge._weightDefaultColor = Palette.Ink.WithAlpha(0.85f);
        gauge._inZoneColor = Palette.Green;
        gauge._overColor = Palette.Red;
        HudParts.Fit(root, parent, grow: true);
        return HudParts.Place(gauge, parent);
    }

    /// <summary>
    /// The PERFECT banner over the level: a sunburst behind a big yellow "PERFECT!" with a dark outline, the coins it
    /// pays under it and a red streak badge; hidden until a PERFECT cut. The sparks and confetti of its burst are
    /// world particles under the same object, moved to the cut each time.
    /// </summary>
    public static PerfectCutController BuildPerfectBanner(
        RectTransform parent,
        Texture coin,
        Kerf.Game.Economy.MoneyController? money
    )
    {
        var root = HudParts.Node("Perfect", null, PerfectBannerSize);
        var perfect = root.SceneObject.AddComponent<PerfectCutController>();
        var banner = HudParts.Node("Banner", root.SceneObject, PerfectBannerSize);
        var group = banner.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var rays = HudParts.Node("Rays", banner.SceneObject, new Vector2(760f, 760f), new Vector2(0f, 10f));
        HudParts.Image(rays, Color.White, HudSprites.Rays());
        var title = HudParts.OutlinedLabel(
            "Title",
            banner.SceneObject,
            new Vector2(900f, 180f),
            new Vector2(0f, 40f),
            150f,
            PerfectYellow,
            PerfectOutline,
            9f
        );
        title.Text = PerfectCutController.PERFECT;

        var coins = HudParts.Node("Coins", banner.SceneObject, new Vector2(360f, 110f), new Vector2(0f, -105f));
        HudParts.Image("Coin", coins.SceneObject, new Vector2(100f, 100f), new Vector2(-80f, 0f), Color.White, coin);
        var amount = HudParts.OutlinedLabel(
            "Amount",
            coins.SceneObject,
            new Vector2(200f, 110f),
            new Vector2(60f, 0f),
            88f,
            Palette.PanelLight,
            Palette.Ink,
            6f
        );
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        foreach (var copy in amount.Transform.Parent!.SceneObject.GetComponent<LabelEcho>()!._echoes)
        {
            copy.HorizontalAlignment = HorizontalAlignment.Left;
        }

        var badge = HudParts.Node("Streak", banner.SceneObject, new Vector2(300f, 72f), new Vector2(250f, 150f));
        HudParts.Panel("Pill", badge.SceneObject, new Vector2(300f, 72f), Vector2.Zero, Palette.Red, 36f);
        var streak = HudParts.Label(
            HudParts.Node("Text", badge.SceneObject, new Vector2(270f, 64f)),
            "",
            44f,
            Palette.PanelLight
        );

        perfect._banner = banner;
        perfect._bannerGroup = group;
        perfect._rays = rays;
        perfect._coinsText = amount;
        perfect._streakBadge = badge.SceneObject;
        perfect._streakText = streak;
        perfect._moneyController = money;

        (Color Color, int Count, bool Confetti)[] bursts =
        [
            (Palette.Yellow, 40, false),
            (Palette.FlowerPink, 18, true),
            (Palette.Teal, 18, true),
            (Palette.CoinGold, 14, true),
        ];
        var counts = new List<int>();
        foreach (var (color, count, confetti) in bursts)
        {
            var emitter = confetti ? Confetti(color) : Sparks(color);
            emitter.Transform.SetParent(root.Transform, worldPositionStays: false);
            perfect._bursts.Add(emitter);
            counts.Add(count);
        }

        perfect._burstCounts = counts.ToArray();
        HudParts.Fit(root, parent);
        return HudParts.Place(perfect, parent);
    }

    /// <summary>Bright soft sparks flung up and out that fall back a little and fade to white.</summary>
    private static ParticleEmitter Sparks(Color color)
    {
        var emitter = ParticlePresets.Dust(color);
        emitter.SceneObject.Name = "Sparks";
        emitter.RatePerSecond = 0f;
        emitter.Looping = false;
        emitter.Direction = EmitDirection.Up;
        emitter.SpreadAngle = 75f;
        emitter.StartSpeed = new FloatRange(2.5f, 5f);
        emitter.Lifetime = new FloatRange(0.5f, 0.9f);
        emitter.GravityMultiplier = 0.6f;
        emitter.Drag = 1.8f;
        emitter.StartSize = new FloatRange(0.06f, 0.12f);
        emitter.SizeMultiplierEnd = 0.3f;
        emitter.StartColor = color;
        emitter.EndColor = Palette.PanelLight.WithAlpha(0f);
        emitter.BrightnessVariation = 0.1f;
        emitter.MaxParticles = 80;
        return emitter;
    }

    /// <summary>Flat tumbling confetti thrown up that flutters down.</summary>
    private static ParticleEmitter Confetti(Color color)
    {
        var emitter = ParticlePresets.Chips(color);
        emitter.SceneObject.Name = "Confetti";
        emitter.RatePerSecond = 0f;
        emitter.Looping = false;
        emitter.Direction = EmitDirection.Up;
        emitter.SpreadAngle = 60f;
        emitter.StartSpeed = new FloatRange(3f, 5.5f);
        emitter.Lifetime = new FloatRange(0.9f, 1.4f);
        emitter.GravityMultiplier = 0.7f;
        emitter.Drag = 1.2f;
        emitter.ShapeScale = new Vector3(1f, 0.15f, 0.7f);
        emitter.StartSize = new FloatRange(0.05f, 0.08f);
        emitter.SizeMultiplierEnd = 1f;
        emitter.BrightnessVariation = 0.15f;
        emitter.MaxParticles = 40;
        return emitter;
    }

    /// <summary>
    /// Fills the guide window: the tapping hand, the swipe hint with its caption and the hold-to-cut caption, all
    /// hidden, low on the screen where the thumb rests. The window is shown from the start and lies over every
    /// screen, taking no presses.
    /// </summary>
    public static void BuildGuides(GuideWindow window)
    {
        var root = HudParts.Node("Guides", null, Vector2.Zero);
        root.Stretch();

        var tap = HudParts.Node(
            "TapGuide",
            root.SceneObject,
            new Vector2(270f, 368f),
            new Vector2(150f, 0f),
            new Vector2(0.5f, 0.26f)
        );
        HudParts.Image(tap, Color.White, HudSprites.TapHand());
        var tapGuide = tap.SceneObject.AddComponent<TapGuideController>();
        tapGuide._deltaPosition = TapBob;
        tap.SceneObject.SetActive(false);

        // The hand saw rests about half-way up the screen: the swipe hint and its caption stay below it.
        var captionSize = new Vector2(600f, 116f);
        var swipe = HudParts.Node(
            "SwipeGuide",
            root.SceneObject,
            new Vector2(460f, 500f),
            Vector2.Zero,
            new Vector2(0.5f, 0.28f)
        );
        HudParts.Image(
            "Arrows",
            swipe.SceneObject,
            new Vector2(420f, 140f),
            new Vector2(0f, 190f),
            Color.White,
            HudSprites.SwipeArrows()
        );
        var hand = HudParts.Image(
            "Hand",
            swipe.SceneObject,
            new Vector2(270f, 368f),
            new Vector2(20f, -60f),
            Color.White,
            HudSprites.SwipeHand()
        );
        var swipeCaption = HudParts.Node("SwipeToCut", swipe.SceneObject, captionSize, new Vector2(0f, -310f));
        HudParts.Panel(
            "Pill",
            swipeCaption.SceneObject,
            captionSize,
            Vector2.Zero,
            Palette.Ink.WithAlpha(0.72f),
            captionSize.Y * 0.5f
        );
        HudParts.Label(
            HudParts.Node("Text", swipeCaption.SceneObject, captionSize - new Vector2(60f, 16f)),
            "SWIPE TO CUT",
            62f,
            Palette.PanelLight
        );
        var swipeGuide = swipe.SceneObject.AddComponent<SwipeGuideController>();
        swipeGuide._hand = hand.SceneObject.GetComponent<RectTransform>();
        swipe.SceneObject.SetActive(false);

        // Under the tapping hand, as the swipe caption, so it never lies over the raised chainsaw.
        var caption = HudParts.Node(
            "HoldToCut",
            root.SceneObject,
            captionSize,
            Vector2.Zero,
            new Vector2(0.5f, 0.119f)
        );
        HudParts.Panel(
            "Pill",
            caption.SceneObject,
            captionSize,
            Vector2.Zero,
            Palette.Ink.WithAlpha(0.72f),
            captionSize.Y * 0.5f
        );
        HudParts.Label(
            HudParts.Node("Text", caption.SceneObject, captionSize - new Vector2(60f, 16f)),
            "HOLD TO CUT",
            62f,
            Palette.PanelLight
        );
        caption.SceneObject.SetActive(false);

        var windowRect =
            window.SceneObject.GetComponent<RectTransform>() ?? window.SceneObject.AddComponent<RectTransform>();
        var placed = HudParts.PlaceTree(root.SceneObject, windowRect);
        window._tapGuide = HudParts.Counterpart(root.SceneObject, placed, tapGuide);
        window._swipeGuide = HudParts.Counterpart(root.SceneObject, placed, swipeGuide);
        window._holdToCut = placed.Transform.Find("HoldToCut")!.SceneObject;
        window._showOnLoad = true;
    }

    private static float SlotX(int index, int slots) => (index - (slots - 1) * 0.5f) * StripSlotSpacing;
}
