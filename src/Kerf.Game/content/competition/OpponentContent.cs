using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Player;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// The tournament's opponent on the stage, inside the tournament's part of it: his log placement on the second bench
/// with its own guides (no white cut line: that one marks where the player cuts), the lumberjack in his blue shirt
/// standing to that log as the player stands to his, his chop and a chainsaw of his own. The saw is quieter than
/// the player's and never pulses the phone: it is someone else's.
/// </summary>
public static class OpponentContent
{
    public const string OpponentName = "Opponent";
    public const string LogPlaceName = "OpponentLogPlace";

    /// <summary>The opponent's saw sounds this much quieter than it would in the player's hands.</summary>
    public const float ToolVolume = 0.4f;

    public static BotController? Build(
        Scene scene,
        SceneObject bossEnv,
        GameContent content,
        CompetitionContent competition
    )
    {
        var logPlace = SceneBuilder.OpponentLogPlacePosition;
        var placement = scene.CreateObject(LogPlaceName, bossEnv.Transform);
        placement.Transform.Position = logPlace;
        placement.Transform.Rotation = SceneBuilder.LogPlaceRotation;
        var finishLine = scene.CreateObject("OpponentFinishLine", placement.Transform);
        finishLine.Transform.Position = SceneBuilder.FinishLineTargetPosition with { Z = logPlace.Z };
        var lines = Logs.GuideLines.Build(
            scene,
            placement.Transform,
            bossEnv.Transform,
            new Vector3(logPlace.X, logPlace.Y + Logs.GuideLines.LogAxisHeight, logPlace.Z),
            finishLine.Transform
        );
        var place = placement.AddComponent<LogPlaceController>();
        place._linesController = lines;
        place._isWhiteLine = false;

        var figure = scene.Instantiate(LumberjackModel.CreateOpponent(seed: 7), bossEnv.Transform);
        figure.Name = OpponentName;
        figure.Transform.SetPositionAndRotation(
            PlayerContent.CharacterPosition(logPlace with { Y = 0f }),
            PlayerContent.CharacterRotation
        );
        var chop = BotAnimations.Chop();
        figure.AddComponent<Animator>().Controller = chop;
        figure.AddComponent<ChainSawAnimationController>()._animatorController = chop;
        figure.AddComponent<SawAnimationController>()._animatorController = chop;

        var bot = figure.AddComponent<BotController>();
        bot._log = place;
        bot._linesController = lines;
        bot._prefab = competition.OpponentLog;
        bot._toolController = BuildTool(scene, figure, content);
        return bot;
    }

    private static ToolController? BuildTool(Scene scene, SceneObject figure, GameContent content)
    {
        var template = content.DefaultTools.FirstOrDefault(d => d.Type == MechanicsType.HOLD)?.Tool.Prefab;
        var hand = LumberjackModel.Find(figure.Transform, LumberjackModel.ItemPlace);
        if (template is null || hand is null)
        {
            Log.Error("The tool catalogue has no chainsaw for the opponent; he cannot cut");
            return null;
        }

        var tool = scene.Instantiate(template, hand);
        tool.SceneObject.Name = "OpponentChainsaw";
        tool.Transform.LocalPosition = Vector3.Zero;
        tool.Transform.LocalRotation = Quaternion.Identity;
        tool.Transform.LocalScale = Vector3.One;
        tool._isHaptik = false;
        tool.ToggleCollider(false);
        if (tool.AudioSource is { } audio)
        {
            audio.Volume *= ToolVolume;
        }

        return tool;
    }
}
