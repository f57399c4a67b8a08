using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.Hud;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Variants;

/// <summary>The item row of an extra level: the piece row's dark pill, laid out the same way, holding item icons.</summary>
public static class ExtraDisplayBuilder
{
    public static ExtraInGameProgressController BuildItemRow(RectTransform parent)
    {
        var root = HudParts.Node("ItemRow", null, new Vector2(200f, 128f));
        HudParts.Image(root, new Color(0.08f, 0.12f, 0.24f, 0.38f), radius: 64f);
        root.SceneObject.AddComponent<PointRowLayout>();
        var row = root.SceneObject.AddComponent<ExtraInGameProgressController>();
        row._parent = root.Transform;
        HudParts.Fit(root, parent);
        return HudParts.Place(row, parent);
    }
}
