using System.Numerics;
using System.Runtime.CompilerServices;
using Kerf.Game.Content.Art;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Player;

/// <summary>
/// The player's side of the stage: the lumberjack beside the cut line with his animator, both stroke controllers,
/// the input strategies and the player controller; the log placement's feed; the hand saw of swipe levels, standing
/// by in the scene; the full-screen input panel under every screen with the keyboard and gamepad on it; and the
/// haptics, a short camera shake (the preference "CameraShake" = 0 turns it off).
/// </summary>
public static class PlayerContent
{
    public const string CharacterName = "Player";
    public const string HandSawName = "HandSaw";
    public const string InputPanelName = "InputPanel";
    public const string CameraShakePreference = "CameraShake";

    /// <summary>Under every screen: the panel takes the presses that land on no widget of a screen.</summary>
    public const int InputPanelSortOrder = 0;

    /// <summary>He faces the log (-z), standing so that his poses' cut point is on the cut line under the log.</summary>
    public static readonly Quaternion CharacterRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static Vector3 CharacterPosition(Vector3 cutPointOnGround) =>
        cutPointOnGround - Vector3.Transform(LumberjackPoses.CutPoint, CharacterRotation);

    public static PlayerController Build(
        Scene scene,
        GameContent content,
        SceneObject level,
        SceneObject logPlace,
        LinesController lines,
        SceneObject ui,
        SceneObject managers,
        SceneObject mainCamera
    )
    {
        var place = logPlace.AddComponent<LogPlaceController>();
        place._linesController = lines;

        var cutPoint = new Vector3(logPlace.Transform.Position.X, 0f, logPlace.Transform.Position.Z);
        var characterPosition = CharacterPosition(cutPoint);
        var character = scene.Instantiate(LumberjackModel.Create(), level.Transform);
        character.Name = CharacterName;
        character.Transform.SetPositionAndRotation(characterPosition, CharacterRotation);

        var saw = BuildHandSaw(scene, content, level, characterPosition);
        var strokes = new List<LumberjackPose>();
        var solver = new LumberjackPoseSolver();
        for (var step = 0; step < HandSawStroke.Strokes; step++)
        {
            strokes.Add(HandSawStroke.Pose(solver, step));
        }

        var chainsawAsset = PlayerAnimations.Chainsaw();
        var animator = character.AddComponent<Animator>();
        animator.Controller = chainsawAsset;
        character.AddComponent<ChainSawAnimationController>()._animatorController = chainsawAsset;
        var sawAnimation = character.AddComponent<SawAnimationController>();
        sawAnimation._animatorController = PlayerAnimations.HandSaw(strokes, HandSawStroke.Pose(solver, -1));
        character.AddComponent<PlayerInputStrategyManager>();
        var player = character.AddComponent<PlayerController>();
        player._itemPlace = LumberjackModel.Find(character.Transform, LumberjackModel.ItemPlace);
        player._inventoryController = managers.GetComponentInChildren<InventoryController>(includeInactive: true);
        player._logPlaceController = place;
        player._saw = saw;
        var stroke = character.AddComponent<HandSawStrokeController>();
        stroke._saw = saw;
        stroke._moveController = saw?.GetComponent<SawMoveController>();
        stroke._animationController = sawAnimation;
        stroke._releaseState = PlayerAnimations.ReleaseState;
        stroke._returnSeconds = HandSawStroke.ReturnSeconds;
        if (player._inventoryController is null)
        {
            Log.Error("The scene has no inventory: the character cannot take a tool");
        }

        BuildInputPanel(scene, ui);
        BuildHaptics(scene, mainCamera);
        return player;
    }

    /// <summary>The scene's hand saw, resting over the log, with the key poses of its strokes; switched on for swipe levels.</summary>
    private static SawController? BuildHandSaw(
        Scene scene,
        GameContent content,
        SceneObject level,
        Vector3 characterPosition
    )
    {
        var template =
            content.ToolPacks.FirstOrDefault(pack => pack.Type == MechanicsType.SWIPE)?.Tools.FirstOrDefault()?.Prefab
            as SawController;
        if (template is null)
        {
            Log.Error("The tool catalogue has no hand saw for swipe levels");
            return null;
        }

        var saw = scene.Instantiate(template, level.Transform);
        saw.SceneObject.Name = HandSawName;
        saw.SceneObject.SetActive(false);
        var (restGrip, restTool) = WorldHold(-1, characterPosition);
        saw.Transform.SetPositionAndRotation(restGrip, restTool);
        if (saw.GetComponent<SawMoveController>() is { } move)
        {
            move._positionSteps.Clear();
            move._rotationSteps.Clear();
            move._timeSteps.Clear();
            for (var step = 0; step < HandSawStroke.Strokes; step++)
            {
                var (grip, tool) = WorldHold(step, characterPosition);
                move._positionSteps.Add(grip);
                move._rotationSteps.Add(MathUtil.ToEulerDegrees(tool));
                move._timeSteps.Add(HandSawStroke.StrokeSeconds);
            }
        }

        return saw;
    }

    private static (Vector3 Grip, Quaternion Tool) WorldHold(int step, Vector3 characterPosition)
    {
        var (grip, tool) = HandSawStroke.Hold(step);
        return (
            characterPosition + Vector3.Transform(grip, CharacterRotation),
            Quaternion.Normalize(CharacterRotation * tool)
        );
    }

    private static void BuildInputPanel(Scene scene, SceneObject ui)
    {
        var panel = scene.CreateObject(InputPanelName, ui.Transform);
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortOrder = InputPanelSortOrder;

        // Hidden until the first level is loaded and ready to be played.
        canvas.Enabled = false;
        panel.AddComponent<RectTransform>();
        var area = scene.CreateObject("TouchArea", panel.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<InputBlocker>();
        var input = panel.AddComponent<PlayerInputController>();
        input._canvas = canvas;
        input._chooseRewardSawController = ui.GetComponentInChildren<ChooseRewardSawController>(includeInactive: true);
        panel.AddComponent<KeyInputController>()._input = input;
    }

    private static void BuildHaptics(Scene scene, SceneObject mainCamera)
    {
        var shake = mainCamera.AddComponent<CameraShakeHaptics>();
        shake.Rumble = scene.Engine.Services.Find<IGamepadRumble>();
        shake.Enabled = GameServices.Preferences.GetInt(CameraShakePreference, 1) != 0;
        scene.Engine.Services.Register<IHaptics>(shake);

        // The gate in front of the haptics keeps a value per game: made now, not at the first pulse in play.
        RuntimeHelpers.RunClassConstructor(typeof(VibrationManager).TypeHandle);
    }
}
