using Kerf.Game.Content.Art;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// The sawdust emitters, one template per log material and mechanics. Each has a main spray thrown along its forward
/// (fine dust with chips of wood, or frost with shards of ice) and a back spray. A chainsaw throws a dense stream;
/// a hand saw's strokes a lighter one. Particles live in the world, so a moving tool leaves its dust behind.
/// </summary>
public static class SawdustTemplates
{
    public const string MainName = "Main";
    public const string ChunksName = "Chunks";
    public const string BackName = "Back";

    private static readonly Color WoodDust = Color.FromHex("#EEC98C");
    private static readonly Color WoodChip = Color.FromHex("#D9A866");
    private static readonly Color Frost = Color.FromHex("#F4FBFF");

    public static IEnumerable<TrashPrefab> CreateAll()
    {
        foreach (var material in Enum.GetValues<TreeMaterialType>())
        {
            foreach (var mechanics in new[] { MechanicsType.HOLD, MechanicsType.SWIPE })
            {
                yield return new TrashPrefab(Create(material, mechanics), material, mechanics);
            }
        }
    }

    public static TrashController Create(TreeMaterialType material, MechanicsType mechanics)
    {
        var root = new SceneObject($"Sawdust {material} {mechanics}");
        SawTrashController trash =
            mechanics == MechanicsType.SWIPE
                ? root.AddComponent<HandSawTrashController>()
                : root.AddComponent<ChainSawTrashController>();
        var heavy = mechanics != MechanicsType.SWIPE;

        var main = Dust(material, heavy);
        Attach(main, root, MainName);
        var chunks = Chunks(material, heavy);
        Attach(chunks, main.SceneObject, ChunksName);

        var back = Dust(material, heavy);
        back.RatePerSecond *= 0.4f;
        back.SpreadAngle = 50f;
        Attach(back, root, BackName);
        // Seen from behind the tool: the spray leaves backwards and up.
        back.Transform.LocalRotation = MathUtil.LookRotation(
            new System.Numerics.Vector3(0f, 0.5f, -1f),
            System.Numerics.Vector3.UnitY
        );
        if (heavy)
        {
            // The chainsaw's back spray is shown by switching its object on, and then runs by itself.
            back.PlayOnEnable = true;
            back.SceneObject.SetActive(false);
        }

        trash._mainParticleSystem = main;
        trash._backTrash = back;
        return trash;
    }

    private static ParticleEmitter Dust(TreeMaterialType material, bool heavy)
    {
        var color =
            material == TreeMaterialType.WOOD ? WoodDust
            : material == TreeMaterialType.ICE ? Frost
            : Frost.WithAlpha(0.7f);
        var dust = ParticlePresets.Dust(color);
        dust.RatePerSecond = heavy ? 170f : 60f;
        dust.StartSpeed = heavy ? new FloatRange(2.5f, 5f) : new FloatRange(1.2f, 2.5f);
        dust.StartSize = new FloatRange(0.05f, 0.11f);
        dust.SpreadAngle = 30f;
        dust.EmitRadius = 0.03f;
        dust.MaxParticles = heavy ? 260 : 110;
        return dust;
    }

    private static ParticleEmitter Chunks(TreeMaterialType material, bool heavy)
    {
        var chunks =
            material == TreeMaterialType.WOOD
                ? ParticlePresets.Chips(WoodChip)
                : ParticlePresets.Shards(
                    material == TreeMaterialType.ICE ? Palette.Ice : Palette.IceLight.WithAlpha(0.75f)
                );
        chunks.RatePerSecond = heavy ? chunks.RatePerSecond * 1.8f : chunks.RatePerSecond * 0.6f;
        chunks.StartSize = new FloatRange(0.03f, 0.06f);
        chunks.MaxParticles = heavy ? 120 : 60;
        return chunks;
    }

    private static void Attach(ParticleEmitter emitter, SceneObject parent, string name)
    {
        emitter.SceneObject.Name = name;
        emitter.Transform.SetParent(parent.Transform, worldPositionStays: false);
        emitter.SimulationSpace = ParticleSimulationSpace.World;
    }
}
