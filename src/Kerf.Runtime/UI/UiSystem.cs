using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// Owns the enabled canvases: lays them out against the 1080 x 1920 reference resolution, routes the frame's pointer
/// events to the topmost widget under the pointer, feeds typed text to the focused input field, and lists what the
/// backend draws. The canvas is scaled so the whole reference fits the window; the axis with room to spare shows more.
/// Layout and hit testing live here; the presses (<see cref="UiPointerRouter"/>), the keyboard's field
/// (<see cref="UiTextFocus"/>) and the drawing (<see cref="UiDrawList"/>) each have a type of their own.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>How far, in reference units, a press may travel before it counts as a drag instead of a click.</summary>
    public const float ClickSlop = 24f;

    public static readonly IFontMetrics DefaultFontMetrics = new ApproximateFontMetrics();

    private readonly List<Canvas> _drawOrder = new();
    private readonly UiPointerRouter _pointer;
    private readonly UiTextFocus _textFocus = new();
    private readonly UiDrawList _drawList;
    private int _layoutStamp;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        Navigator = new UiNavigator(this);
        _pointer = new UiPointerRouter(this);
        _drawList = new UiDrawList(this);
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

    public InputField? FocusedInputField => _textFocus.Field;

    /// <summary>An input field has the keyboard; game keys should be left alone.</summary>
    public bool HasKeyboardFocus => FocusedInputField is not null;

    public ReadOnlySpan<UiDrawCommand> DrawCommands => _drawList.Commands;

    /// <summary>Counts layouts; a widget placed by an earlier one is hidden or cut away, so it is neither drawn nor hit.</summary>
    internal int LayoutStamp => _layoutStamp;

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
    public void Focus(InputField? field) => _textFocus.Focus(field);

    internal void DropFocus(InputField field) => _textFocus.Drop(field);

    internal void RoutePointerEvents(InputState input)
    {
        UpdateLayout();
        _pointer.Route(input.PointerEvents);

        var wasTyping = FocusedInputField is not null;
        _textFocus.Route(input);
        Navigator.Route(input, wasTyping);
        IsPointerOverUi = Raycast(input.PointerPosition) is not null;
    }

    /// <summary>Lays the canvases out and lists their drawing, bottom canvas first, parents under their children.</summary>
    public void BuildDrawList()
    {
        UpdateLayout();
        _drawList.Build(_drawOrder);
    }

    private void PlaceChildren(Transform parent, UiRect parentRect, Vector2 parentPivot, Vector2 parentScale)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var childObject = child.SceneObject;
            if (!childObject.ActiveSelf || UiHierarchy.IsNestedCanvas(childObject))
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

    private Graphic? RaycastNode(Transform node, Vector2 point, bool isRoot)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf || (!isRoot && UiHierarchy.IsNestedCanvas(sceneObject)))
        {
            return null;
        }

        var group = sceneObject.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return null;
        }

        var rectTransform = sceneObject.GetComponent<RectTransform>();
        var clipped =
            rectTransform is not null && rectTransform.ClipsChildren && !rectTransform.CanvasRect.Contains(point);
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
            if (
                components[i] is Graphic graphic
                && graphic.IsActiveAndEnabled
                && graphic.RaycastTarget
                && rectTransform is not null
                && rectTransform.LayoutStamp == _layoutStamp
                && rectTransform.CanvasRect.Contains(point)
            )
            {
                return graphic;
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
        return order != 0 ? order : UiHierarchy.CompareHierarchy(a.Transform, b.Transform);
    }
}
