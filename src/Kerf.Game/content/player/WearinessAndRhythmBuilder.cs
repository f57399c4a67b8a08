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
    public static readonly Vector2 WearinessBarSize = new(420f, 34f);

    /// <summary>
    /// The weariness meter: a bar from 0 to 100 whose fill is the part that turns green or red, with a tick where the
    /// red zone begins.
    /// </summary>
    public static WearinessController BuildWeariness(RectTransform parent)
    {
        var root = HudParts.Node("Weariness", null, WearinessBarSize + new Vector2(40f, 40f));
        var (slider, fill) = HudParts.Bar("Bar", root.SceneObject, WearinessBarSize, Vector2.Zero, WearinessController.Green, 6f);
        var weariness = root.SceneObject.AddComponent<WearinessController>();
        var redZone = weariness._redZone / slider.MaxValue;
        var tick = HudParts.Node("RedZone", slider.SceneObject, new Vector2(6f, WearinessBarSize.Y + 10f), Vector2.Zero, new Vector2(redZone, 0.5f));
        HudParts.Image(tick, Palette.PanelLight, radius: 3f);
        weariness._slider = slider;
        weariness._image = fill;
        return HudParts.Place(weariness, parent);
    }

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
    public static MetronomeController BuildRhythm(RectTransform parent, BitController? bit = null)
    {
        var size = RhythmStripSize;
        var root = HudParts.Node("Rhythm", null, size);
        HudParts.Image(root, Palette.Ink.WithAlpha(0.45f), radius: size.Y * 0.5f);
        var half = size.X * 0.5f - size.Y * 0.5f;
        HudParts.Image("Track", root.SceneObject, new Vector2(half * 2f, 8f), Vector2.Zero, Palette.PanelLight.WithAlpha(0.35f), radius: 4f);

        var start = HudParts.Node("RhythmCircles", root.SceneObject, new Vector2(BitSize, BitSize), new Vector2(-half, 0f));
        HudParts.Image("Start", start.SceneObject, new Vector2(BitSize * 0.5f, BitSize * 0.5f), Vector2.Zero, Palette.PanelLight.WithAlpha(0.6f), radius: BitSize * 0.25f);

        var target = HudParts.Node("BitAim", root.SceneObject, new Vector2(TargetSize, TargetSize), new Vector2(half, 0f));
        HudParts.Image("Ring", target.SceneObject, new Vector2(TargetSize, TargetSize), Vector2.Zero, Palette.PanelLight, radius: TargetSize * 0.5f);
        var face = HudParts.Image("Face", target.SceneObject, new Vector2(TargetSize - 16f, TargetSize - 16f), Vector2.Zero, Palette.Ink.WithAlpha(0.85f), radius: TargetSize * 0.5f - 8f);
        var listener = target.SceneObject.AddComponent<RhythmListenerController>();
        listener._image = face;
        listener._paintColor = Palette.Yellow;

        var metronome = root.SceneObject.AddComponent<MetronomeController>();
        metronome._bitPrefab = bit ?? BuildBit();
        metronome._rhythmCircles = start.Transform;
        metronome._bitAim = target.Transform;
        metronome._rhythmListener = listener;
        return HudParts.Place(metronome, parent);
    }
}
