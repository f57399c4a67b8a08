/*
 * Flattens the canvas hierarchies into one ordered array of draw commands. Build empties the list
 * and sends each canvas root through DrawNode, which recurses depth first and hands tint and
 * visual scale down by value, so siblings do not affect each other. The clip is the exception: it
 * lives in a field that DrawNode narrows for a subtree and must restore before returning. Widgets
 * whose layout stamp is not the current one are left out, so layout has to run before Build.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// What the backend draws for the canvases, in window pixels: each canvas from the bottom one up, a widget's graphics
/// before its children's, with clip commands around the children of widgets that clip. The list is rebuilt in place
/// every frame, so drawing allocates nothing once it has grown to the screen's size.
/// </summary>
internal sealed class UiDrawList
{
    private readonly UiSystem _ui;
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int _count;
    /// <summary>
    /// The clip in force at the end of the list, in window pixels; graphics wholly outside it are
    /// not listed.
    /// </summary>
    private UiRect _currentClip;

    public UiDrawList(UiSystem ui) => _ui = ui;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>Lists the canvases as laid out last; the caller lays them out first.</summary>
    public void Build(IReadOnlyList<Canvas> drawOrder)
    {
        _count = 0;
        var screen = _ui.Engine.ScreenSize;
        var full = new UiRect(0f, 0f, screen.X, screen.Y);
        for (var i = 0; i < drawOrder.Count; i++)
        {
            _currentClip = full;
            Add(new UiDrawCommand(UiDrawKind.Clip, null, full, Vector2.One, Color.White));
            DrawNode(drawOrder[i].SceneObject.Transform, Color.White, 1f, Vector2.Zero, isRoot: true);
        }

        if (_count > 0 && _currentClip != full)
        {
            Add(new UiDrawCommand(UiDrawKind.Clip, null, full, Vector2.One, Color.White));
        }
    }

    /// <summary>
    /// Lists a widget and its children. Press feedback scales are applied here, as a map from laid-out canvas points
    /// to drawn ones (p * visualScale + visualOffset), because they change only the look.
    /// </summary>
    private void DrawNode(Transform node, Color tint, float visualScale, Vector2 visualOffset, bool isRoot)
    {
        var sceneObject = node.SceneObject;
        // An enabled nested canvas is skipped here because it is drawn as a root of its own; the
        // root is exempt, since it would match the same test.
        if (!sceneObject.ActiveSelf || (!isRoot && UiHierarchy.IsNestedCanvas(sceneObject)))
        {
            return;
        }

        // Tints are gathered before any graphic is listed, so component order on the object does
        // not matter. Groups multiply down the tree: 0.5 inside 0.5 gives 0.25.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.IsActiveAndEnabled:
                    tint = tint with { A = tint.A * group.Alpha };
                    break;
                case Button button when button.IsActiveAndEnabled:
                    tint *= button.CurrentTint;
                    break;
            }
        }

        // Leaves before the children are visited, so a faded-out subtree is skipped whole.
        if (tint.A <= 0.001f)
        {
            return;
        }

        var layoutStamp = _ui.LayoutStamp;
        var rectTransform = sceneObject.GetComponent<RectTransform>();
        if (rectTransform is not null && rectTransform.FeedbackScale != 1f)
        {
            var feedback = rectTransform.FeedbackScale;
            // Keeps the pivot still while the widget scales, and must use the scale from before
            // the next line changes it. With pivot 100, feedback 0.9 and no outer scaling, the
            // offset is 10: point 100 stays at 100 and 200 is drawn at 190.
            visualOffset += rectTransform.CanvasPivot * (1f - feedback) * visualScale;
            visualScale *= feedback;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (
                components[i] is not Graphic graphic
                || !graphic.IsActiveAndEnabled
                || graphic is InputBlocker
                || rectTransform is null
                || rectTransform.LayoutStamp != layoutStamp
            )
            {
                continue;
            }

            var kind = graphic is Label ? UiDrawKind.Label : UiDrawKind.Image;
            var canvasRect = graphic is Image image ? image.DrawRect : rectTransform.CanvasRect;
            var screenRect = _ui.CanvasToScreen(Visual(canvasRect, visualScale, visualOffset));
            if (screenRect.IsEmpty || !screenRect.Overlaps(_currentClip) || graphic.Color.A * tint.A <= 0.001f)
            {
                continue;
            }

            // Done after the visibility checks, so labels that are not drawn are not laid out
            // here.
            if (graphic is Label label)
            {
                label.EnsureLayout();
            }

            Add(
                new UiDrawCommand(
                    kind,
                    graphic,
                    screenRect,
                    rectTransform.CanvasScale * (_ui.Scale * visualScale),
                    tint
                )
            );
        }

        var clips =
            rectTransform is not null && rectTransform.ClipsChildren && rectTransform.LayoutStamp == layoutStamp;
        // The widget's own graphics are already listed, so only its children are cut to its
        // rectangle.
        var outerClip = _currentClip;
        if (clips)
        {
            // Intersecting means a nested clip can only shrink the visible area.
            _currentClip = outerClip.Intersect(
                _ui.CanvasToScreen(Visual(rectTransform!.CanvasRect, visualScale, visualOffset))
            );
            // No child could show. No clip command was added yet, so restoring the field is
            // enough.
            if (_currentClip.IsEmpty)
            {
                _currentClip = outerClip;
                return;
            }

            Add(new UiDrawCommand(UiDrawKind.Clip, null, _currentClip, Vector2.One, Color.White));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), tint, visualScale, visualOffset, isRoot: false);
        }

        if (clips)
        {
            _currentClip = outerClip;
            // A clip command replaces the one before it, so the outer rectangle has to be sent
            // again for the siblings that follow.
            Add(new UiDrawCommand(UiDrawKind.Clip, null, outerClip, Vector2.One, Color.White));
        }
    }

    private static UiRect Visual(UiRect rect, float scale, Vector2 offset) =>
        scale == 1f && offset == Vector2.Zero
            ? rect
            : new UiRect(rect.X * scale + offset.X, rect.Y * scale + offset.Y, rect.Width * scale, rect.Height * scale);

    private void Add(in UiDrawCommand command)
    {
        // Doubles when full, from 64 to 128 and so on; Build resets only the count, so the room is
        // kept for later frames.
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = command;
    }
}
