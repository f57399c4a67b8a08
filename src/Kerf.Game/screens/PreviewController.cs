using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.Player;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>
/// One tool turning at a fixed spot of the scene, for the screens that offer or show a tool. The shown tool is an
/// idle instance from the object pool, handed back when the preview changes or is cleared.
/// </summary>
public sealed class PreviewController : Component
{
    [Authored]
    internal float _deltaRotation = 2.3f;

    [Authored]
    internal Transform? _spawnPos;

    [Authored]
    internal Vector3 _scale = new(40f, 40f, 40f);
    private ToolController? _toolController;
    private Transform? _selectedTool;

    public ToolController? ToolController => _toolController;

    public Transform? SelectedTool => _selectedTool;

    /// <summary>Shows an instance of the tool template, or clears the preview when given none.</summary>
    public void Show(ToolController? template)
    {
        if (_toolController is not null)
        {
            ObjectPool.Instance?.FreeObject(_toolController);
            _toolController = null;
            _selectedTool = null;
        }

        if (template is null || _spawnPos is null || ObjectPool.Instance is not { } pool)
        {
            return;
        }

        var tool = pool.Get(template, _spawnPos.Position, _spawnPos.Rotation, _spawnPos);
        tool.ShutDown();
        _toolController = tool;
        _selectedTool = tool.Transform;
        _selectedTool.LocalScale = _scale;
    }

    protected override void OnPhysicsStep()
    {
        if (_selectedTool is null)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _deltaRotation * MathF.PI / 180f);
        // The turn comes first, in the tool's own frame, so it spins about its own up axis however it is tilted.
        _selectedTool.LocalRotation = Quaternion.Concatenate(turn, _selectedTool.LocalRotation);
    }
}
