using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;

namespace SplashSquad.Engine.UI;

/// <summary>
/// Lays the canvases out against the reference resolution and delivers pointer presses to the
/// topmost touchable element. Pointer events queued between frames are delivered at the frame's start.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// Canvases sorted at or below this belong to the world (markers over characters): they are drawn under
    /// the lens effects, the HUD and the panels above it.
    /// </summary>
    public const int WorldLayerTop = -1;

    private readonly List<Canvas> canvases = [];
    private readonly List<PointerEvent> queue = [];
    private readonly Dictionary<int, (IPointerHandler Handler, PointerEventData Data)> pressed = [];
    private readonly HitFinder hitFinder = new();

    /// <summary>The canvas in reference units: 1280×720 stretched along the window's longer side.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceResolution;

    /// <summary>The touchable element under the mouse pointer, for hover looks.</summary>
    public UiElement? Hovered { get; private set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    public void SetWindowSize(float width, float height)
    {
        Scale = MathF.Max(0.01f, MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y));
        CanvasSize = new Vector2(width / Scale, height / Scale);
    }

    public Vector2 WindowToCanvas(Vector2 pixels) => pixels / Scale;

    /// <summary>The drawing side's text widths; without one, widths are estimated from the character count.</summary>
    public ITextMeasure? TextMeasure { get; set; }

    /// <summary>The width of <paramref name="text"/> in canvas units at a font size in canvas units.</summary>
    public float MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold = false) =>
        TextMeasure is { } measure
            ? measure.Width(text, fontSize * Scale, bold) / Scale
            : text.Length * fontSize * EstimatedCharWidth;

    /// <summary>A character's estimated advance over the font size.</summary>
    public const float EstimatedCharWidth = 0.5f;

    /// <summary>Hears every pointer press, move and release queued for the UI.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>While a recording plays, live pointers are shut out: only <see cref="Replay"/> queues presses.</summary>
    public bool Replaying { get; set; }

    public void PointerDown(int id, Vector2 canvasPosition) => Take(PointerKind.Down, id, canvasPosition);

    public void PointerMove(int id, Vector2 canvasPosition) => Take(PointerKind.Move, id, canvasPosition);

    public void PointerUp(int id, Vector2 canvasPosition) => Take(PointerKind.Up, id, canvasPosition);

    /// <summary>Queues a recorded pointer event (kinds other than pointer ones are ignored).</summary>
    public void Replay(in InputEvent e)
    {
        var kind = e.Kind switch
        {
            InputEventKind.PointerDown => PointerKind.Down,
            InputEventKind.PointerMove => PointerKind.Move,
            InputEventKind.PointerUp => PointerKind.Up,
            _ => (PointerKind?)null,
        };
        if (kind is PointerKind k)
        {
            Queue(k, e.Code, new Vector2(e.A, e.B));
        }
    }

    /// <summary>Presses and releases at a point, as a tap does.</summary>
    public void Tap(Vector2 canvasPosition, int id = 0)
    {
        PointerDown(id, canvasPosition);
        PointerUp(id, canvasPosition);
    }

    /// <summary>The topmost touchable element at a canvas point, if any.</summary>
    public UiElement? HitTest(Vector2 canvasPosition)
    {
        hitFinder.Reset(canvasPosition);
        Walk(hitFinder);
        var hit = hitFinder.Hit;

        // Not kept: the finder lives as long as the world, the element only as long as its scene.
        hitFinder.Reset(default);
        return hit;
    }

    /// <summary>An element's rectangle: laid out in the nearest element above it, or in the canvas.</summary>
    public UiRect RectOf(UiElement element)
    {
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            var parent = t.GameObject.GetComponent<UiElement>();
            if (parent is not null)
            {
                return element.Resolve(RectOf(parent));
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return element.Resolve(new UiRect(0, 0, CanvasSize.X, CanvasSize.Y));
    }

    /// <summary>Visits every live element, canvases by sort order, each tree depth first.</summary>
    public void Walk<TVisitor>(TVisitor visitor)
        where TVisitor : IUiVisitor => Walk(visitor, int.MinValue, int.MaxValue);

    /// <summary>Visits the elements of the canvases sorted from <paramref name="lowest"/> to <paramref name="highest"/>.</summary>
    public void Walk<TVisitor>(TVisitor visitor, int lowest, int highest)
        where TVisitor : IUiVisitor
    {
        SortCanvases();
        var full = new UiRect(0, 0, CanvasSize.X, CanvasSize.Y);
        for (var i = 0; i < canvases.Count; i++)
        {
            var order = canvases[i].SortOrder;
            if (order >= lowest && order <= highest)
            {
                WalkObject(canvases[i].GameObject, full, visitor, isCanvasRoot: true);
            }
        }
    }

    private void Take(PointerKind kind, int id, Vector2 at)
    {
        if (!Replaying)
        {
            Queue(kind, id, at);
        }
    }

    private void Queue(PointerKind kind, int id, Vector2 at)
    {
        if (Recorder is not null)
        {
            var k = kind switch
            {
                PointerKind.Down => InputEventKind.PointerDown,
                PointerKind.Move => InputEventKind.PointerMove,
                _ => InputEventKind.PointerUp,
            };
            Recorder.Record(new InputEvent(k, id, at.X, at.Y));
        }

        queue.Add(new PointerEvent(kind, id, at));
    }

    internal void AddCanvas(Canvas c) => canvases.Add(c);

    internal void RemoveCanvas(Canvas c) => ListByReference.Remove(canvases, c);

    internal void DispatchPointer()
    {
        if (queue.Count == 0)
        {
            return;
        }

        for (var i = 0; i < queue.Count; i++)
        {
            Deliver(queue[i]);
        }

        queue.Clear();
    }

    private static void WalkObject<TVisitor>(GameObject go, UiRect parentRect, TVisitor visitor, bool isCanvasRoot)
        where TVisitor : IUiVisitor
    {
        // A nested canvas is walked as a canvas of its own, in its sort order.
        if (!go.ActiveInHierarchy || (!isCanvasRoot && go.GetComponent<Canvas>() is not null))
        {
            return;
        }

        var comps = go.Components;
        var hasLayout = false;
        var rect = parentRect;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e)
            {
                var own = e.Resolve(parentRect);
                if (!hasLayout)
                {
                    // Children lay out in the object's first element, as RectOf does.
                    rect = own;
                    hasLayout = true;
                }

                if (e.Enabled)
                {
                    visitor.Visit(e, own);
                }
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            WalkObject(t.Children[i].GameObject, rect, visitor, isCanvasRoot: false);
        }
    }

    private static IPointerHandler? HandlerOf(UiElement element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled)
                {
                    return h;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free; the list is short and nearly sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private void Deliver(PointerEvent e)
    {
        var hit = HitTest(e.Position);
        if (e.Id == 0)
        {
            Hovered = hit;
        }

        switch (e.Kind)
        {
            case PointerKind.Down:
                if (pressed.ContainsKey(e.Id) || hit is null)
                {
                    return;
                }

                var handler = HandlerOf(hit);
                if (handler is null)
                {
                    return;
                }

                var data = new PointerEventData { PointerId = e.Id, Position = e.Position, PressPosition = e.Position };
                pressed[e.Id] = (handler, data);
                handler.OnPointerDown(data);
                break;
            case PointerKind.Move:
                if (pressed.TryGetValue(e.Id, out var drag))
                {
                    drag.Data.Delta = e.Position - drag.Data.Position;
                    drag.Data.Position = e.Position;
                    drag.Handler.OnDrag(drag.Data);
                }

                break;
            case PointerKind.Up:
                if (pressed.Remove(e.Id, out var up))
                {
                    up.Data.Delta = e.Position - up.Data.Position;
                    up.Data.Position = e.Position;
                    up.Data.ReleasedOver = hit is not null && HandlerOf(hit) == up.Handler;
                    up.Handler.OnPointerUp(up.Data);
                }

                break;
        }
    }

    private enum PointerKind
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct PointerEvent(PointerKind Kind, int Id, Vector2 Position);

    private sealed class HitFinder : IUiVisitor
    {
        private Vector2 point;

        public UiElement? Hit { get; private set; }

        public void Reset(Vector2 p)
        {
            point = p;
            Hit = null;
        }

        public void Visit(UiElement element, UiRect rect)
        {
            if (element.RaycastTarget && rect.Contains(point))
            {
                Hit = element;
            }
        }
    }
}
