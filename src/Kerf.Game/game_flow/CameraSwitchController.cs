using System.Numerics;
using Kerf.Runtime.Scene;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Puts the main camera at one of three poses: where it stood when the scene started (ordinary levels and the
/// screens that show a tool), the tournament pose, or the shredder pose.
/// </summary>
public sealed class CameraSwitchController : Component
{
    [Authored] internal Transform? _main;
    [Authored] internal Transform? _tournamentPosition;
    [Authored] internal Transform? _shredderPosition;
    private Vector3 _startPos;
    private Quaternion _startRotation = Quaternion.Identity;
    private LevelTaskType _levelType;

    public LevelTaskType LevelType => _levelType;

    public void SetupCamera(LevelTaskType levelType)
    {
        _levelType = levelType;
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

    protected override void OnCreated()
    {
        if (_main is not null)
        {
            _startPos = _main.Position;
            _startRotation = _main.Rotation;
        }
    }

    private void PlaceCamera()
    {
        if (_main is null)
        {
            return;
        }

        var pose = _levelType switch
        {
            LevelTaskType.SHREDDER => _shredderPosition,
            LevelTaskType.TOURNAMENT => _tournamentPosition,
            _ => null,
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
