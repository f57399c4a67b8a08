using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Variants;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Variants;

/// <summary>
/// Sets the collectable items into an extra log template: an item controller on the log's object and, along the
/// log's axis, a few items whose kind suits the log (gold and crystals in wood, fish and crystals in ice).
/// The log runs from its front end at the origin back along local +y and stands one radius up local +x.
/// </summary>
public static class ExtraItemTemplates
{
    /// <summary>Distances from the front end: inside the part of the log the extra finish line leaves to cut.</summary>
    public static readonly float[] ItemDistances = [1.1f, 2.3f, 3.5f];

    /// <summary>
    /// Half the reach along the log: a cut lands at most one feed (0.5) from the last, so every item lies within
    /// this of some cut and is never carried past the cut line untouched by a player who cuts every feed.
    /// </summary>
    public const float ReachAlongLog = 0.3f;

    public const float ItemSize = 0.26f;
    public const string ItemName = "Item";

    public static ExtraController Add(TreeController log, LogTemplateDefinition definition)
    {
        var root = log.SceneObject;
        var controller = root.AddComponent<ExtraController>();
        if (log is ExtraTreeController extra)
        {
            extra._extraController = controller;
        }

        var kinds = KindsFor(definition.Material);
        var seeThrough = definition.Material == TreeMaterialType.TRANSPARENT_ICE;
        for (var i = 0; i < ItemDistances.Length; i++)
        {
            var kind = kinds[(i + definition.Name.Length) % kinds.Length];
            var offset = new Vector3(
                ((i % 3) - 1) * definition.Radius * 0.25f,
                ItemDistances[i],
                ((i % 2) * 2 - 1) * definition.Radius * 0.2f
            );
            var item = Make(kind, seeThrough, definition.Material);
            item.Transform.SetParent(root.Transform, worldPositionStays: false);
            item.Transform.LocalPosition = new Vector3(definition.Radius, 0f, 0f) + offset;
            item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f);
        }

        return controller;
    }

    public static ExtraEnum[] KindsFor(TreeMaterialType material) =>
        material == TreeMaterialType.WOOD ? [ExtraEnum.GOLD, ExtraEnum.CRYSTAL] : [ExtraEnum.FISH, ExtraEnum.CRYSTAL];

    /// <summary>One item template: its mesh, a trigger that the blade meets, a burst where it leaves the log.</summary>
    public static ExtraItemController Make(ExtraEnum kind, bool seeThrough, TreeMaterialType material)
    {
        var root = new SceneObject($"{ItemName}{kind}");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = ItemMeshes.For(kind);
        var look = LookOf(kind);
        renderer.Material = look;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The item turns about local y, which is the log's axis, so its reach along the log stays put.
        trigger.Size = new Vector3(ItemSize, ReachAlongLog * 2f, ItemSize);
        var item = root.AddComponent<ExtraItemController>();
        item._extraEnum = kind;
        var hide = look.Clone($"{look.Name} in flight");
        hide.IsTransparent = true;
        item._hide = hide;

        var burst = ParticlePresets.Puff(material == TreeMaterialType.WOOD ? Palette.Sapwood : Palette.IceLight);
        burst.Bursts = [new ParticleBurst(0f, 24)];
        burst.StartSpeed = new FloatRange(1.4f, 2.6f);
        burst.SpreadAngle = 70f;
        burst.SceneObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        item._burst = burst;

        if (seeThrough)
        {
            var glint = ParticlePresets.Dust(Color.White.WithAlpha(0.9f));
            glint.SceneObject.Name = "Glint";
            glint.RatePerSecond = 5f;
            glint.StartSpeed = new FloatRange(0.02f, 0.08f);
            glint.GravityMultiplier = 0f;
            glint.EmitRadius = ItemSize * 0.5f;
            glint.StartSize = new FloatRange(0.03f, 0.06f);
            glint.SizeMultiplierEnd = 0.2f;
            glint.Lifetime = new FloatRange(0.3f, 0.6f);
            glint.SimulationSpace = ParticleSimulationSpace.Local;
            glint.PlayOnEnable = true;
            glint.MaxParticles = 8;
            glint.SceneObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        return item;
    }

    private static Material LookOf(ExtraEnum kind) =>
        kind switch
        {
            ExtraEnum.GOLD => new Material("gold item") { Color = Color.White, Gloss = 0.8f },
            ExtraEnum.FISH => new Material("fish item") { Color = Color.White, Gloss = 0.6f },
            _ => new Material("crystal item") { Color = Color.White, Gloss = 0.95f },
        };
}
