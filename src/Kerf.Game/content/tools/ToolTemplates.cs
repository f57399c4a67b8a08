using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Services;
using Kerf.Game.Economy;
using Kerf.Game.Player;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// The tool templates: each tool model made a working tool. The root carries the tool controller (a chainsaw or the
/// hand saw), its trigger (a box around the blade) and its sound; the model's "Blade" child carries the blade effect,
/// with the blade's upper and lower edges as its clipping edges; "SawdustPlace" is where the sawdust emitter goes;
/// a chainsaw's exhaust smokes.
/// </summary>
public static class ToolTemplates
{
    /// <summary>How much wider the kerf is than the blade, on each side: the chain's teeth cut wider than the bar.</summary>
    public const float KerfClearance = 0.02f;

    /// <summary>The spin a cut-off piece falls with, in radians per second: it rolls away from the character.</summary>
    public static readonly Vector3 PieceSpin = new(-2.4f, 0.3f, 0.9f);

    public static ToolController Create(ToolDefinition tool, ParticleEmitter landingPuff)
    {
        var root = ToolModels.Create(tool.Model, tool.Color, tool.Tool.ToString());
        var info = ToolModels.InfoOf(tool.Model);
        ToolController controller = info.IsChainsaw
            ? root.AddComponent<ChainsawController>()
            : root.AddComponent<SawController>();

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = info.BladeCenter;
        trigger.Size = info.BladeSize;

        var audio = root.AddComponent<AudioSource>();
        audio.Loop = info.IsChainsaw;
        audio.Volume = info.IsChainsaw ? 0.55f : 0.8f;

        var bladeObject = Find(root, ToolModels.BladeName);
        var blade = bladeObject.AddComponent<BladeController>();
        blade._upBorder = Find(bladeObject, ToolModels.BladeUpperEdgeName).Transform;
        blade._bottomBorder = Find(bladeObject, ToolModels.BladeLowerEdgeName).Transform;
        blade._xCutOffset = info.BladeThickness / 2f + KerfClearance;
        blade._pieceStartSpin = PieceSpin;
        blade._pieceLandedSound = SoundCatalogue.PieceLanded;
        blade._pieceLandedPuff = landingPuff;

        controller._cutter = blade;
        controller._audioSource = audio;
        controller._trashPlace = Find(root, ToolModels.SawdustPlaceName).Transform;
        controller._isHaptik = true;
        controller._muteSound = false;
        controller._collider = trigger;
        if (controller is ChainsawController chainsaw)
        {
            chainsaw._default = SoundCatalogue.ChainsawIdle;
            chainsaw._works = SoundCatalogue.ChainsawLoad;
            var smoke = ParticlePresets.Smoke();
            smoke.SimulationSpace = ParticleSimulationSpace.World;
            smoke.Transform.SetParent(Find(root, ToolModels.ExhaustPlaceName).Transform, worldPositionStays: false);
            chainsaw._smokeParticle = smoke;
        }
        else if (controller is SawController saw)
        {
            // A hand saw has no engine: silent at rest, one rasp per stroke in the wood.
            saw._default = null;
            saw._works = SoundCatalogue.HandSawStroke;
            saw._moveController = root.AddComponent<SawMoveController>();
        }

        return controller;
    }

    /// <summary>The puff a landing piece kicks up, shared by every tool.</summary>
    public static ParticleEmitter CreateLandingPuff()
    {
        var puff = ParticlePresets.Puff(Palette.Dirt);
        puff.SceneObject.Name = "PieceLandingPuff";
        puff.SimulationSpace = ParticleSimulationSpace.World;
        return puff;
    }

    private static SceneObject Find(SceneObject root, string name) =>
        (root.Name == name ? root : root.Transform.FindDescendant(name)?.SceneObject)
        ?? throw new InvalidOperationException($"The tool model {root.Name} has no \"{name}\"");
}
