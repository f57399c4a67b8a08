using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Game.Player;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Player;

/// <summary>
/// The displays that stand beside the cut without changing it: the weariness meter, and the rhythm display's metronome
/// strip and its beat marker. Built as templates and placed with one call; nothing here takes the pointer.
/// </summary>
public static class WearinessAndRhythmBuilder
{
    public static readonly Vector2 RhythmStripSize = new(620f, 120f);
    public const float BitSize = 44f;
    public const float TargetSize = 92f;
    public static readonly Vector2 WearinessBarSize = new(460f, 38f);

    /// <summary>
    /// One beat per stroke of the hand saw: swiping on every beat keeps the saw sawing without a stroke waiting or
    /// piling up, and the saw bites a beat after the first swipe of a piece.
    /// </summary>
    public const float PlayBeatSeconds = HandSawStroke.StrokeSeconds;

    /// <summary>Four beats in flight, evenly spaced: one leaves the start as another lands.</summary>
    public const float PlayTravelSeconds = 4f * PlayBeatSeconds;

    /// <summary>
    /// The meter in play. Held from empty it reaches the red zone in 3.4 s, by the third piece of a log held throughout;
    /// a press per piece (about 0.75 s held, 0.3 s let go) drains it between pieces and keeps it under a third. Once red
    /// it drains for about 0.9 s before it turns green again.
    /// </summary>
    public const int PlayRedZone = 85;
    public const int PlayCoolDownZone = 30;
    public const float PlayFillPerSecond = 25f;
    public const float PlayDrainPerSecond = 60f;

    public const string WearinessHintText = "LET GO BETWEEN CUTS!";
    public static readonly Vector2 WearinessHintSize = new(560f, 52f);

    /// <summary>
    /// The weariness meter: a bar from 0 to 100 whose fill is the part that turns green or red, with a red band and a
    /// tick where the red zone begins, and a hint over it that comes up when the meter turns red.
    /// </summary>
    public static WearinessController BuildWeariness(
        RectTransform parent,
        int redZone = 70,
        int coolDownZone = 60,
        float fillPerSecond = 3f,
        float drainPerSecond = 3f
    )
    {
        // The bar at the foot with its frame, the hint just over it: both stay under the hold hint's caption.
        const float frame = 6f;
        const float outline = frame + 5f;
        const float gap = 8f;
        var height = WearinessBarSize.Y + 2f * outline + gap + WearinessHintSize.Y;
        var root = HudParts.Node("Weariness", null, new Vector2(WearinessHintSize.X, height));
        var barY = -height * 0.5f + outline + WearinessBarSize.Y * 0.5f;
        var hintY = barY + WearinessBarSize.Y * 0.5f + outline + gap + WearinessHintSize.Y * 0.5f;
        var (slider, fill) = HudParts.Bar(
            "Bar",
            root.SceneObject,
            WearinessBarSize,
            new Vector2(0f, barY),
            WearinessController.Green,
            frame
        );
        var weariness = root.SceneObject.AddComponent<WearinessController>();
        weariness._redZone = redZone;
        weariness._coldDownZone = coolDownZone;
        weariness._upDelta = fillPerSecond;
        weariness._downDelta = drainPerSecond;
        var redStart = redZone / slider.MaxValue;

        // The band lies under the fill, so a meter filling into it covers it.
        var band = HudParts.Node("RedBand", slider.SceneObject, Vector2.Zero);
        band.AnchorMin = new Vector2(redStart, 0f);
        band.AnchorMax = Vector2.One;
        band.SizeDelta = Vector2.Zero;
        HudParts.Image(band, Palette.Red.WithAlpha(0.55f), radius: WearinessBarSize.Y * 0.5f);
        band.Transform.SetSiblingIndex(slider.FillRect!.Transform.SiblingIndex);
        var tick = HudParts.Node(
            "RedZone",
            slider.SceneObject,
            new Vector2(6f, WearinessBarSize.Y + 10f),
            Vector2.Zero,
            new Vector2(redStart, 0.5f)
        );
        HudParts.Image(tick, Palette.PanelLight, radius: 3f);

        var hint = HudParts.Node("Hint", root.SceneObject, WearinessHintSize, new Vector2(0f, hintY));
        HudParts.Panel(
            "Pill",
            hint.SceneObject,
            WearinessHintSize,
            Vector2.Zero,
            Palette.Red,
            WearinessHintSize.Y * 0.5f
        );
        HudParts.Label(
            HudParts.Node("Text", hint.SceneObject, WearinessHintSize - new Vector2(40f, 8f)),
            WearinessHintText,
            32f,
            Palette.PanelLight
        );
        hint.SceneObject.SetActive(false);
        var words = root.SceneObject.AddComponent<WearinessHint>();
        words._meter = weariness;
        words._hint = hint.SceneObject;
        words._pulse = root.Transform;

        weariness._slider = slider;
        weariness._image = fill;
        return HudParts.Place(weariness, parent);
    }

    /// <summary>The weariness meter as play shows it on hold levels.</summary>
    public static WearinessController BuildPlayWeariness(RectTransform parent) =>
        BuildWeariness(parent, PlayRedZone, PlayCoolDownZone, PlayFillPerSecond, PlayDrainPerSecond);

    /// <summary>The beat marker: a white dot that the pool copies under the strip's start point.</summary>
    public static BitController BuildBit()
    {
        var node = HudParts.Node("Bit", null, new Vector2(BitSize, BitSize));
        HudParts.Image(node, Palette.PanelLight, radius: BitSize * 0.5f);
        return node.SceneObject.AddComponent<BitController>();
    }

    /// <summary>
    /// The metronome strip on a dark pill: markers leave the dot at the left end and grow toward the ring at the
    /// right end, which flashes yellow on every arrival.
    /// </summary>
    public static MetronomeController BuildRhythm(
        RectTransform parent,
        BitController? bit = null,
        float? beatSeconds = null,
        float? travelSeconds = null
    )
    {
        var size = RhythmStripSize;
        var root = HudParts.Node("Rhythm", null, size);
        HudParts.Image(root, Palette.Ink.WithAlpha(0.45f), radius: size.Y * 0.5f);
        var half = size.X * 0.5f - size.Y * 0.5f;
        HudParts.Image(
            "Track",
            root.SceneObject,
            new Vector2(half * 2f, 8f),
            Vector2.Zero,
            Palette.PanelLight.WithAlpha(0.35f),
            radius: 4f
        );

        var start = HudParts.Node(
            "RhythmCircles",
            root.SceneObject,
            new Vector2(BitSize, BitSize),
            new Vector2(-half, 0f)
        );
        HudParts.Image(
            "Start",
            start.SceneObject,
            new Vector2(BitSize * 0.5f, BitSize * 0.5f),
            Vector2.Zero,
            Palette.PanelLight.WithAlpha(0.6f),
            radius: BitSize * 0.25f
        );

        var target = HudParts.Node(
            "BitAim",
            root.SceneObject,
            new Vector2(TargetSize, TargetSize),
            new Vector2(half, 0f)
        );
        HudParts.Image(
            "Ring",
            target.SceneObject,
            new Vector2(TargetSize, TargetSize),
            Vector2.Zero,
            Palette.PanelLight,
            radius: TargetSize * 0.5f
        );
        var face = HudParts.Image(
            "Face",
            target.SceneObject,
            new Vector2(TargetSize - 16f, TargetSize - 16f),
            Vector2.Zero,
            Palette.Ink.WithAlpha(0.85f),
            radius: TargetSize * 0.5f - 8f
        );
        var listener = target.SceneObject.AddComponent<RhythmListenerController>();
        listener._image = face;
        listener._paintColor = Palette.Yellow;

        var metronome = root.SceneObject.AddComponent<MetronomeController>();
        metronome._bitPrefab = bit ?? BuildBit();
        if (beatSeconds is { } beat)
        {
            metronome._spawnDelay = beat;
        }

        if (travelSeconds is { } travel)
        {
            metronome._bitPrefab._duration = travel;
        }

        metronome._rhythmCircles = start.Transform;
        metronome._bitAim = target.Transform;
        metronome._rhythmListener = listener;
        return HudParts.Place(metronome, parent);
    }

    /// <summary>The beat strip as play shows it on swipe levels.</summary>
    public static MetronomeController BuildPlayRhythm(RectTransform parent) =>
        BuildRhythm(parent, beatSeconds: PlayBeatSeconds, travelSeconds: PlayTravelSeconds);
}
