using System.Numerics;
using Kerf.Game.Hud;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Hud;

/// <summary>The pooled points of the piece row (EMPTY) and of the item row (one per kind of item).</summary>
public static class ProgressPointTemplates
{
    public const float PointSize = 88f;

    /// <summary>A gentler pop than the class default, so a lit point does not cover its neighbours.</summary>
    public const float PopStrength = 0.8f;

    public static ProgressPointController Make(ExtraEnum kind)
    {
        var rect = HudParts.Node($"ProgressPoint {kind}", null, new Vector2(PointSize));
        var image = HudParts.Image(rect, Color.White, HudSprites.Point(kind, lit: false));
        image.PreserveAspect = true;
        var point = rect.SceneObject.AddComponent<ProgressPointController>();
        point._activated = HudSprites.Point(kind, lit: true);
        point._deactivated = HudSprites.Point(kind, lit: false);
        point._image = image;
        point._scale = PopStrength;
        return point;
    }
}
