using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// The level flow with the input panel over the whole window (a canvas below every screen, a widget that takes the
/// pointer), and a journal of the panel's events and the game start in the order they came.
/// </summary>
public sealed class InputPanelFixture : IDisposable
{
    public static readonly Vector2 Middle = new(270f, 600f);

    public InputPanelFixture()
    {
        Flow = new LevelFixture();
        var scene = Flow.World.Scene;
        var panel = scene.CreateObject("InputPanel");
        panel.SetActive(false);
        Canvas = panel.AddComponent<Canvas>();
        Input = panel.AddComponent<PlayerInputController>();
        Input._canvas = Canvas;
        var area = scene.CreateObject("Area", panel.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<InputBlocker>();
        panel.SetActive(true);

        PlayerInputController.DownAction += OnDown;
        PlayerInputController.UpAction += OnUp;
        PlayerInputController.SwipeAction += OnSwipe;
        GameManager.GameStarted += OnGameStarted;
        Flow.World.RunFrames(1);
    }

    public LevelFixture Flow { get; }

    public Canvas Canvas { get; }

    public PlayerInputController Input { get; }

    public List<string> Events { get; } = new();

    public void Press(Vector2? at = null)
    {
        Flow.World.Engine.InputQueue.PointerDown(at ?? Middle);
        Flow.World.RunFrames(1);
    }

    public void Release(Vector2? at = null)
    {
        Flow.World.Engine.InputQueue.PointerUp(at ?? Middle);
        Flow.World.RunFrames(1);
    }

    /// <summary>One drag notification: the pointer moves by (dx, dy) window pixels, y up.</summary>
    public void DragStep(float dx, float dy, Vector2 from)
    {
        Flow.World.Engine.InputQueue.PointerMove(from + new Vector2(dx, -dy));
        Flow.World.RunFrames(1);
    }

    public void Dispose()
    {
        PlayerInputController.DownAction -= OnDown;
        PlayerInputController.UpAction -= OnUp;
        PlayerInputController.SwipeAction -= OnSwipe;
        GameManager.GameStarted -= OnGameStarted;
        Flow.Dispose();
    }

    private void OnDown() => Events.Add("Down");

    private void OnUp() => Events.Add("Up");

    private void OnSwipe(InputTypeEnum direction) => Events.Add(direction.ToString());

    private void OnGameStarted(LevelController level) => Events.Add("GameStarted");
}
