using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;

namespace Kerf.Runtime.UI;

/// <summary>
/// Owns the enabled canvases: lays them out against the 1080 x 1920 reference resolution, routes the frame's pointer
/// events to the topmost widget under the pointer, feeds typed text to the focused input field, and lists what the
/// backend draws. The canvas is scaled so the whole reference fits the window; the axis with room to spare shows more.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>How far, in reference units, a press may travel before it counts as a drag instead of a click.</summary>
    public const float ClickSlop = 24f;

    public static readonly IFontMetrics DefaultFontMetrics = new ApproximateFontMetrics();

    private readonly List<Canvas> _drawOrder = new();
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int _commandCount;
    private int _layoutStamp;
    private UiRect _currentClip;

    private bool _pressActive;
    private SceneObject? _upTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastDragPosition;
    private bool _movedBeyondSlop;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        Navigator = new UiNavigator(this);
    }

    public Engine Engine { get; }

    /// <summary>The keyboard's and gamepad's focus over the screens' widgets.</summary>
    public UiNavigator Navigator { get; }

    public List<Canvas> Canvases { get; } = new();

    /// <summary>Enabled canvases from the bottom one to the top one, as of the last layout.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _drawOrder;

    /// <summary>Glyph measures of the fonts; the backend sets the real ones.</summary>
    public IFontMetrics FontMetrics { get; set; } = DefaultFontMetrics;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>The canvas size in reference units: the reference, widened or heightened to the window's shape.</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// Reference units at the bottom of the window that something draws over (an advert's banner): canvases that
    /// avoid it are laid out above it, so their lowest controls move up out of its way.
    /// </summary>
    public float BottomInset { get; set; }

    /// <summary>Whether the pointer was over a widget that takes pointer events, as of this frame's input.</summary>
    public bool IsPointerOverUi { get; private set; }

    public InputField? FocusedInputField { get; private set; }

    /// <summary>An input field has the keyboard; game keys should be left alone.</summary>
    public bool HasKeyboardFocus => FocusedInputField is not null;

    public ReadOnlySpan<UiDrawCommand> DrawCommands => _commands.AsSpan(0, _commandCount);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, (Engine.ScreenSize.Y - screen.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * Scale, Engine.ScreenSize.Y - canvas.Y * Scale);

    public UiRect CanvasToScreen(UiRect canvas) =>
        new(canvas.X * Scale, Engine.ScreenSize.Y - canvas.YMax * Scale, canvas.Width * Scale, canvas.Height * Scale);

    /// <summary>Places every widget of the enabled canvases; layouts (such as vertical lists) arrange their children first.</summary>
    public void UpdateLayout()
    {
        var screen = Engine.ScreenSize;
        Scale = screen.X > 0f && screen.Y > 0f ? MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight) : 1f;
        CanvasSize = new Vector2(MathF.Max(screen.X, 1f) / Scale, MathF.Max(screen.Y, 1f) / Scale);
        _layoutStamp++;
        SortCanvases();
        var fullRect = new UiRect(0f, 0f, CanvasSize.X, CanvasSize.Y);
        var inset = Math.Clamp(BottomInset, 0f, CanvasSize.Y * 0.5f);
        var raisedRect = new UiRect(0f, inset, CanvasSize.X, CanvasSize.Y - inset);
        foreach (var canvas in _drawOrder)
        {
            var root = canvas.SceneObject;
            var canvasRect = canvas.AvoidsBottomInset ? raisedRect : fullRect;
            root.GetComponent<RectTransform>()?.PlaceAsCanvas(canvasRect, _layoutStamp);
            PlaceChildren(root.Transform, canvasRect, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>The topmost widget under a window point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var point = ScreenToCanvas(screenPoint);
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var canvas = _drawOrder[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = RaycastNode(canvas.SceneObject.Transform, point, isRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>False when a canvas group above the object turns interaction off.</summary>
    public static bool IsInteractableInHierarchy(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Gives the keyboard to a field; the field that had it ends its editing.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedInputField == field)
        {
            return;
        }

        var previous = FocusedInputField;
        FocusedInputField = field;
        previous?.OnFocusLost(raiseEndEdit: true);
        field?.OnFocusGained();
    }

    internal void DropFocus(InputField field)
    {
        if (FocusedInputField == field)
        {
            FocusedInputField = null;
            field.OnFocusLost(raiseEndEdit: false);
        }
    }

    internal void RoutePointerEvents(InputState input)
    {
        UpdateLayout();
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var pointerEvent = events[i];
            switch (pointerEvent.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown(pointerEvent.Position);
                    break;
                case PointerEventKind.Move:
                    PointerMove(pointerEvent.Position);
                    break;
                case PointerEventKind.Up:
                    PointerUp(pointerEvent.Position);
                    break;
            }
        }

        var wasTyping = FocusedInputField is not null;
        RouteKeyboard(input);
        Navigator.Route(input, wasTyping);
        IsPointerOverUi = Raycast(input.PointerPosition) is not null;
    }

    /// <summary>Lays the canvases out and lists their drawing, bottom canvas first, parents under their children.</summary>
    public void BuildDrawList()
    {
        UpdateLayout();
        _commandCount = 0;
        var full = new UiRect(0f, 0f, Engine.ScreenSize.X, Engine.ScreenSize.Y);
        foreach (var canvas in _drawOrder)
        {
            _currentClip = full;
            AddCommand(new UiDrawCommand(UiDrawKind.Clip, null, full, Vector2.One, Color.White));
            DrawNode(canvas.SceneObject.Transform, Color.White, 1f, Vector2.Zero, isRoot: true);
        }

        if (_commandCount > 0 && _currentClip != full)
        {
            AddCommand(new UiDrawCommand(UiDrawKind.Clip, null, full, Vector2.One, Color.White));
        }
    }

    private void PlaceChildren(Transform parent, UiRect parentRect, Vector2 parentPivot, Vector2 parentScale)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var childObject = child.SceneObject;
            if (!childObject.ActiveSelf || IsNestedCanvas(childObject))
            {
                continue;
            }

            var layout = childObject.GetComponent<VerticalLayout>();
            if (layout is not null && layout.IsActiveAndEnabled)
            {
                layout.Arrange();
            }

            var rectTransform = childObject.GetComponent<RectTransform>();
            if (rectTransform is null)
            {
                PlaceChildren(child, parentRect, parentPivot, parentScale);
                continue;
            }

            rectTransform.Place(parentRect, parentPivot, parentScale, _layoutStamp);
            PlaceChildren(child, rectTransform.Rect, rectTransform.CanvasPivot, rectTransform.CanvasScale);
        }
    }

    private static bool IsNestedCanvas(SceneObject sceneObject)
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        return canvas is not null && canvas.IsActiveAndEnabled;
    }

    private Graphic? RaycastNode(Transform node, Vector2 point, bool isRoot)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf || (!isRoot && IsNestedCanvas(sceneObject)))
        {
            return null;
        }

        var group = sceneObject.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return null;
        }

        var rectTransform = sceneObject.GetComponent<RectTransform>();
        var clipped = rectTransform is not null && rectTransform.ClipsChildren && !rectTransform.CanvasRect.Contains(point);
        if (!clipped)
        {
            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                var hit = RaycastNode(node.GetChild(i), point, isRoot: false);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        var components = sceneObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled && graphic.RaycastTarget && rectTransform is not null
                && rectTransform.LayoutStamp == _layoutStamp && rectTransform.CanvasRect.Contains(point))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>
    /// Lists a widget and its children. Press feedback scales are applied here, as a map from laid-out canvas points
    /// to drawn ones (p * visualScale + visualOffset), because they change only the look.
    /// </summary>
    private void DrawNode(Transform node, Color tint, float visualScale, Vector2 visualOffset, bool isRoot)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf || (!isRoot && IsNestedCanvas(sceneObject)))
        {
            return;
        }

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

        if (tint.A <= 0.001f)
        {
            return;
        }

        var rectTransform = sceneObject.GetComponent<RectTransform>();
        if (rectTransform is not null && rectTransform.FeedbackScale != 1f)
        {
            var feedback = rectTransform.FeedbackScale;
            visualOffset += rectTransform.CanvasPivot * (1f - feedback) * visualScale;
            visualScale *= feedback;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled || graphic is InputBlocker
                || rectTransform is null || rectTransform.LayoutStamp != _layoutStamp)
            {
                continue;
            }

            var kind = graphic is Label ? UiDrawKind.Label : UiDrawKind.Image;
            var canvasRect = graphic is Image image ? image.DrawRect : rectTransform.CanvasRect;
            var screenRect = CanvasToScreen(Visual(canvasRect, visualScale, visualOffset));
            if (screenRect.IsEmpty || !screenRect.Overlaps(_currentClip) || graphic.Color.A * tint.A <= 0.001f)
            {
                continue;
            }

            if (graphic is Label label)
            {
                label.EnsureLayout();
            }

            AddCommand(new UiDrawCommand(kind, graphic, screenRect, rectTransform.CanvasScale * (Scale * visualScale), tint));
        }

        var clips = rectTransform is not null && rectTransform.ClipsChildren && rectTransform.LayoutStamp == _layoutStamp;
        var outerClip = _currentClip;
        if (clips)
        {
            _currentClip = outerClip.Intersect(CanvasToScreen(Visual(rectTransform!.CanvasRect, visualScale, visualOffset)));
            if (_currentClip.IsEmpty)
            {
                _currentClip = outerClip;
                return;
            }

            AddCommand(new UiDrawCommand(UiDrawKind.Clip, null, _currentClip, Vector2.One, Color.White));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), tint, visualScale, visualOffset, isRoot: false);
        }

        if (clips)
        {
            _currentClip = outerClip;
            AddCommand(new UiDrawCommand(UiDrawKind.Clip, null, outerClip, Vector2.One, Color.White));
        }
    }

    private static UiRect Visual(UiRect rect, float scale, Vector2 offset) =>
        scale == 1f && offset == Vector2.Zero
            ? rect
            : new UiRect(rect.X * scale + offset.X, rect.Y * scale + offset.Y, rect.Width * scale, rect.Height * scale);

    private void AddCommand(in UiDrawCommand command)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_commandCount++] = command;
    }

    private void PointerDown(Vector2 position)
    {
        if (_pressActive)
        {
            PointerUp(position);
        }

        var hit = Raycast(position);
        _pressActive = true;
        _pressPosition = position;
        _lastDragPosition = position;
        _movedBeyondSlop = false;
        var from = hit?.SceneObject;
        _upTarget = FindHandlerObject<IPointerUpHandler>(from);
        _clickTarget = FindHandlerObject<IPointerClickHandler>(from);
        _dragTarget = FindHandlerObject<IDragHandler>(from);

        var field = FindComponentAbove<InputField>(from);
        Focus(field is not null && field.IsInteractable ? field : null);

        var downTarget = FindHandlerObject<IPointerDownHandler>(from);
        if (downTarget is not null)
        {
            var pointer = MakeEvent(position, Vector2.Zero);
            var components = downTarget.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerDownHandler handler && components[i].IsActiveAndEnabled)
                {
                    handler.OnPointerDown(pointer);
                }
            }
        }
    }

    private void PointerMove(Vector2 position)
    {
        if (!_pressActive)
        {
            return;
        }

        if (Vector2.Distance(position, _pressPosition) > ClickSlop * Scale)
        {
            _movedBeyondSlop = true;
        }

        if (_dragTarget is null || position == _lastDragPosition)
        {
            return;
        }

        var delta = new Vector2(position.X - _lastDragPosition.X, _lastDragPosition.Y - position.Y);
        _lastDragPosition = position;
        if (!IsLive(_dragTarget))
        {
            return;
        }

        var pointer = MakeEvent(position, delta);
        var components = _dragTarget.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnDrag(pointer);
            }
        }
    }

    private void PointerUp(Vector2 position)
    {
        if (!_pressActive)
        {
            return;
        }

        PointerMove(position);
        _pressActive = false;
        var pointer = MakeEvent(position, Vector2.Zero);
        if (_upTarget is not null && IsLive(_upTarget))
        {
            var components = _upTarget.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerUpHandler handler && components[i].IsActiveAndEnabled)
                {
                    handler.OnPointerUp(pointer);
                }
            }
        }

        var clickTarget = _clickTarget;
        var draggedOther = _movedBeyondSlop && _dragTarget is not null && _dragTarget != clickTarget;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        if (clickTarget is null || draggedOther || !IsLive(clickTarget))
        {
            return;
        }

        UpdateLayout();
        var releasedOn = FindHandlerObject<IPointerClickHandler>(Raycast(position)?.SceneObject);
        if (releasedOn != clickTarget)
        {
            return;
        }

        var clickComponents = clickTarget.Components;
        for (var i = 0; i < clickComponents.Count; i++)
        {
            if (clickComponents[i] is IPointerClickHandler handler && clickComponents[i].IsActiveAndEnabled)
            {
                handler.OnPointerClick(pointer);
            }
        }
    }

    private void RouteKeyboard(InputState input)
    {
        var field = FocusedInputField;
        if (field is null)
        {
            return;
        }

        if (!field.IsActiveAndEnabled || !field.IsInteractable || !IsLive(field.SceneObject))
        {
            DropFocus(field);
            return;
        }

        var text = input.Text;
        for (var i = 0; i < text.Count; i++)
        {
            field.Type(text[i]);
        }

        var keys = input.KeyEvents;
        for (var i = 0; i < keys.Count && FocusedInputField == field; i++)
        {
            if (!keys[i].IsDown)
            {
                continue;
            }

            if (keys[i].Key == Key.Backspace)
            {
                field.Backspace();
            }
            else if (keys[i].Key == Key.Enter)
            {
                Focus(null);
            }
        }
    }

    private UiPointerEvent MakeEvent(Vector2 position, Vector2 delta) =>
        new(position, ScreenToCanvas(position), delta, _pressPosition);

    /// <summary>Still able to receive the rest of a press: alive, active and on an enabled canvas.</summary>
    private static bool IsLive(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || !sceneObject.IsActiveInHierarchy)
        {
            return false;
        }

        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.IsActiveAndEnabled;
            }
        }

        return false;
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static T? FindComponentAbove<T>(SceneObject? from) where T : Component
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null && found.IsActiveAndEnabled)
            {
                return found;
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private void SortCanvases()
    {
        _drawOrder.Clear();
        foreach (var canvas in Canvases)
        {
            var index = _drawOrder.Count;
            _drawOrder.Add(canvas);
            while (index > 0 && CompareCanvases(_drawOrder[index - 1], canvas) > 0)
            {
                _drawOrder[index] = _drawOrder[index - 1];
                index--;
            }

            _drawOrder[index] = canvas;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var order = a.SortOrder.CompareTo(b.SortOrder);
        return order != 0 ? order : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Negative when a comes first in hierarchy order (depth first, parents before children, siblings in order).</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }

        if (x == y)
        {
            return Depth(a) > Depth(b) ? 1 : -1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
