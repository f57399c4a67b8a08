using System.Numerics;
using Kerf.Game;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Demo;

/// <summary>
/// The cut on its own, before a character holds the tool: once the first level is laid, the level's chainsaw is
/// taken from the pool and carried through the log along a scripted path, over and over. Everything else is the
/// game's own: the tool's trigger meets the log's collider, the log is sliced, the slab clears under the blade,
/// sawdust flies, the piece falls, and after each piece the log is fed on as the placement would.
///
/// One cut takes <see cref="CycleSeconds"/>: the saw comes down onto the log, bites in and sinks, is let go for a
/// moment half-way, sinks on through, and comes back up while the log is fed on.
/// </summary>
public sealed class CutDemo : Component
{
    public const float CycleSeconds = 4.4f;

    /// <summary>Seconds from the start of a cycle until the blade first touches the log.</summary>
    public const float ApproachSeconds = 0.5f;

    public const float FeedDistance = 0.5f;
    public const float FeedSeconds = 0.4f;

    private const float SinkSeconds = 1.5f;
    private const float PauseSeconds = 0.35f;
    private const float FinishSeconds = 1.05f;
    private const float LiftSeconds = 0.6f;

    /// <summary>The chainsaw's nose dips toward the log as a hand holds it.</summary>
    private const float TiltDegrees = 8f;

    private Transform? _hands;
    private ToolController? _tool;
    private TreeController? _log;
    private Transform? _logPlace;

    /// <summary>Pieces the demo has cut so far.</summary>
    public int PiecesCut { get; private set; }

    public ToolController? Tool => _tool;

    public TreeController? Log => _log;

    /// <summary>Adds the demo to a game that has been built and not yet run.</summary>
    public static CutDemo Attach(KerfGame game)
    {
        var demo = game.Engine.Scene.CreateObject("CutDemo").AddComponent<CutDemo>();
        Kerf.Runtime.Logging.Log.Info("Cut demo: a chainsaw is carried through the first level's log");
        return demo;
    }

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        var scene = SceneObject.Scene!;
        _log = OwnLog(scene, level);
        var template = HoldTool();
        if (_log is null || template is null || ObjectPool.Instance is not { } pool)
        {
            Kerf.Runtime.Logging.Log.Error(
                "Cut demo: the level has no log or the catalogue no chainsaw; nothing to show"
            );
            return;
        }

        _logPlace = _log.Transform.Parent;
        // The log takes the placement's lines as the placement would give them: the cut line hides while a cut runs.
        _log.InitTree(level, _logPlace?.SceneObject.GetComponentInChildren<LinesController>());
        _log.StepFinished += _ => PiecesCut++;
        _hands = scene.CreateObject("DemoHands", Transform).Transform;
        _tool = pool.Get(template, _hands);
        _tool.Transform.LocalPosition = Vector3.Zero;
        _tool.Transform.LocalRotation = Quaternion.Identity;
        _tool.Init(level);
        ProvideHaptics(scene);
        GameManager.Instance?.StartGame();

        // The cut alone: no screens over it.
        scene.FindObject("UI")?.SetActive(false);
        StartRoutine(Cutting());
    }

    /// <summary>
    /// A log of the level's template where the character laid his, which nothing but the demo listens to: the
    /// character, whose saw would meet the log being fed and whose win would end the level, is put away with his log.
    /// </summary>
    private static TreeController? OwnLog(Scene scene, LevelController level)
    {
        var laid = scene.FindFirst<LogPlaceController>()?.TreeController;
        scene.FindFirst<PlayerController>()?.SceneObject.SetActive(false);
        if (laid is null || level.TreePrefab is not { } template)
        {
            return laid ?? scene.FindFirst<TreeController>();
        }

        var log = scene.Instantiate(template, laid.Transform.Parent);
        log.Transform.SetPositionAndRotation(laid.Transform.Position, laid.Transform.Rotation);
        scene.Destroy(laid.SceneObject);
        return log;
    }

    private static ToolController? HoldTool()
    {
        foreach (var pack in AssetManager.Instance?.ToolPacks ?? [])
        {
            if (pack.Type == MechanicsType.HOLD && pack.Tools.Count > 0)
            {
                return pack.Tools[0].Prefab;
            }
        }

        return null;
    }

    /// <summary>Without a vibration motor, the pulses shake the camera a little.</summary>
    private void ProvideHaptics(Scene scene)
    {
        if (Engine!.Services.Find<IHaptics>() is null && scene.MainCamera is { } camera)
        {
            Engine.Services.Register<IHaptics>(camera.SceneObject.AddComponent<CameraShakeHaptics>());
        }
    }

    private IEnumerator<Wait> Cutting()
    {
        var tool = _tool!;
        var log = _log!;
        while (true)
        {
            // Feed a piece's length past the cut line, as the placement does after each released piece.
            yield return Wait.For(Feed());
            var (top, bottom) = LogHeights(log);
            var reach = tool.Collider is BoxCollider trigger ? trigger.Size.Y / 2f : 0.1f;
            var above = top + reach + 0.08f;
            var below = bottom - reach - 0.04f;
            var bite = top - 0.02f;
            var half = (top + bottom) / 2f;

            Pose(above, 0f);
            yield return Wait.For(Move(above, bite, ApproachSeconds, 0f, 0.4f));
            tool.Play();
            yield return Wait.For(Move(bite, half, SinkSeconds, 0.4f, 1f));
            tool.Stop();
            yield return Wait.For(Move(half, half + 0.03f, PauseSeconds * 0.5f, 1f, 1f));
            yield return Wait.For(Move(half + 0.03f, half, PauseSeconds * 0.5f, 1f, 1f));
            tool.Play();
            var pieces = PiecesCut;
            yield return Wait.For(Move(half, below, FinishSeconds, 1f, 0.2f, () => PiecesCut > pieces));
            tool.Stop();
            yield return Wait.For(Move(tool.Cutter!.Transform.Position.Y, above, LiftSeconds, 0.2f, 0f));
            log.FreeTree();
            tool.ProcessAnimationCallBack();
        }
    }

    private IEnumerator<Wait> Feed()
    {
        if (_logPlace is null)
        {
            yield break;
        }

        var start = _logPlace.Position;
        var end = start - _logPlace.Up * FeedDistance;
        for (var t = 0f; t < FeedSeconds; t += Engine!.Clock.DeltaTime)
        {
            _logPlace.Position = Vector3.Lerp(start, end, Smooth(t / FeedSeconds));
            yield return Wait.NextFrame;
        }

        _logPlace.Position = end;
    }

    /// <summary>Moves the blade's centre from one height to another, rocking the nose down by a share of the tilt.</summary>
    private IEnumerator<Wait> Move(
        float from,
        float to,
        float seconds,
        float tiltFrom,
        float tiltTo,
        Func<bool>? until = null
    )
    {
        for (var t = 0f; t < seconds; t += Engine!.Clock.DeltaTime)
        {
            var s = Smooth(t / seconds);
            Pose(from + (to - from) * s, tiltFrom + (tiltTo - tiltFrom) * s);
            if (until is not null && until())
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }

        Pose(to, tiltTo);
    }

    /// <summary>
    /// Holds the tool across the log from the character's side: its blade runs along -z over the log at the cut line,
    /// the blade's plane stays the plane x = 0, and the nose dips by <paramref name="tilt"/> of the full tilt.
    /// </summary>
    private void Pose(float bladeHeight, float tilt)
    {
        var rotation = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -TiltDegrees * tilt * MathF.PI / 180f)
        );
        _hands!.Rotation = rotation;
        var bladeCentre = _tool!.Cutter!.Transform.LocalPosition;
        _hands.Position = new Vector3(0f, bladeHeight, 0f) - Vector3.Transform(bladeCentre, rotation);
    }

    /// <summary>The top and bottom of the log's box where it crosses the cut line (x = 0).</summary>
    private static (float Top, float Bottom) LogHeights(TreeController log)
    {
        if (log.Collider is not BoxCollider box)
        {
            return (1.4f, 0.6f);
        }

        // The log runs along its local y; across it, its box spans local x and z.
        var along = log.Transform.InverseTransformPoint(log.Transform.TransformPoint(box.Center) with { X = 0f }).Y;
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3(
                box.Center.X + box.Size.X * ((corner & 1) == 0 ? -0.5f : 0.5f),
                along,
                box.Center.Z + box.Size.Z * ((corner & 2) == 0 ? -0.5f : 0.5f)
            );
            var y = log.Transform.TransformPoint(local).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }

        return (top, bottom);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
