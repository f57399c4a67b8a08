using System.Numerics;
using Kerf.Game.Tasks;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Puts the main camera at the pose a level's task names: where it stood when the scene started (the bench, also for
/// the screens that show a tool), the duel pose, or the shredder pose. The scene is framed for a 9:16 window; a
/// narrower window widens the view so the same width stays in frame (the log, the saw and the character), and a
/// wider one keeps the height.
/// </summary>
public sealed class CameraSwitchController : Component
{
    /// <summary>Width over height of the window the poses were framed for.</summary>
    public const float FramedAspect = 9f / 16f;

    [Authored]
    internal Transform? _main;

    [Authored]
    internal Transform? _tournamentPosition;

    [Authored]
    internal Transform? _shredderPosition;
    private Vector3 _startPos;
    private Quaternion _startRotation = Quaternion.Identity;
    private CameraPose _pose;
    private Camera? _camera;
    private float _framedFieldOfView;
    private Vector2 _fittedScreen;

    public CameraPose Pose => _pose;

    public void SetupCamera(CameraPose pose)
    {
        _pose = pose;
        PlaceCamera();
    }

    /// <summary>True: the start pose, for a screen that shows a tool in the scene; false: back to the level's pose.</summary>
    public void ToggleUICamera(bool isActive)
    {
        if (isActive)
        {
            _main?.SetPositionAndRotation(_startPos, _startRotation);
        }
        else
        {
            PlaceCamera();
        }
    }

    /// <summary>
    /// The vertical angle that shows, at <paramref name="aspect"/>, at least the width and the height that
    /// <paramref name="framedFieldOfView"/> shows at <see cref="FramedAspect"/>.
    /// </summary>
    public static float FieldOfViewFor(float framedFieldOfView, float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f || aspect >= FramedAspect)
        {
            return framedFieldOfView;
        }

        var halfTangent = MathF.Tan(framedFieldOfView * 0.5f * MathF.PI / 180f) * FramedAspect / aspect;
        return 2f * MathF.Atan(halfTangent) * 180f / MathF.PI;
    }

    protected override void OnCreated()
    {
        if (_main is not null)
        {
            _startPos = _main.Position;
            _startRotation = _main.Rotation;
            _camera = _main.SceneObject.GetComponent<Camera>();
            _framedFieldOfView = _camera?.FieldOfView ?? 60f;
        }
    }

    protected override void OnFrame()
    {
        // The window can be resized at any time; the angle follows only when its shape changed.
        if (_camera is null || Engine is not { } engine || engine.ScreenSize == _fittedScreen)
        {
            return;
        }

        _fittedScreen = engine.ScreenSize;
        _camera.FieldOfView = FieldOfViewFor(
            _framedFieldOfView,
            _fittedScreen.Y > 0f ? _fittedScreen.X / _fittedScreen.Y : FramedAspect
        );
    }

    private void PlaceCamera()
    {
        if (_main is null)
        {
            return;
        }

        var pose = _pose switch
        {
            CameraPose.Bench => null,
            CameraPose.Duel => _tournamentPosition,
            CameraPose.Shredder => _shredderPosition,
            _ => throw new InvalidOperationException($"unknown camera pose {_pose}"),
        };
        if (pose is null)
        {
            _main.SetPositionAndRotation(_startPos, _startRotation);
        }
        else
        {
            _main.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
    }
}
