using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.UI;

/// <summary>
/// Lays out every canvas, routes the primary pointer and the keyboard to the UI, and keeps the draw list for
/// the renderer. Runs at the start of each frame (after input is latched, before components), so game code
/// sees this frame's clicks; lays out again at the end of the frame for drawing.
/// </summary>
public sealed class UISystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _drawList = new();
    private List<PointerEventRelay> _hovered = new();
    private List<PointerEventRelay> _hoveredNext = new();
    private IPointerHandler? _pressed;
    private Vector2 _pressPosition;

    public UISystem(Runtime runtime) => _runtime = runtime;

    public static UISystem Of(Runtime runtime) => runtime.GetSystem<UISystem>() ?? runtime.AddSystem(new UISystem(runtime));

    /// <summary>Elements in drawing order (back to front), from the latest layout pass.</summary>
    public IReadOnlyList<UIElement> DrawList => _drawList;

    /// <summary>The front-most element under the pointer that can be hit, from the latest pointer pass.</summary>
    public UIElement? HoveredElement { get; private set; }

    public bool IsPointerOverUI => HoveredElement is not null;

    /// <summary>The control holding the pointer since it went down on it; null when none.</summary>
    public IPointerHandler? PressedHandler => _pressed;

    public UIInputField? FocusedField { get; private set; }

    /// <summary>
    /// On a touch screen there is no hovering: with this set, the pointer is only over the UI while it is held.
    /// </summary>
    public bool HoverRequiresPress { get; set; }

    internal void Register(Canvas canvas) { if (!_canvases.Contains(canvas)) _canvases.Add(canvas); }
    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        _canvases.Clear();
        _drawList.Clear();
        _hovered.Clear();
        _pressed = null;
        FocusedField = null;
        HoveredElement = null;
    }

    void IRuntimeSystem.BeginFrame()
    {
        Layout();
        HandlePointer();
        if (FocusedField is { } field && field.IsActiveAndEnabled) field.HandleKeyboard(_runtime.Input);
    }

    void IRuntimeSystem.EndOfFrame() => Layout();

    /// <summary>Recomputes every rectangle and the draw list for the current screen size.</summary>
    public void Layout()
    {
        _drawList.Clear();
        SortCanvases();
        var screen = _runtime.Input.ScreenSize;
        var screenRect = new ScreenRect(0, 0, screen.X, screen.Y);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            canvas.ScaleFactor = Canvas.ComputeScale(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
            Visit(canvas.Object, screenRect, canvas, isRoot: true);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Object.Parent; p is not null; p = p.Parent)
            if (p.Get<Canvas>() is not null) return true;
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep registration order) and allocation-free for a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void Visit(SceneObject obj, ScreenRect parentRect, Canvas canvas, bool isRoot)
    {
        var rect = parentRect;
        var components = obj.Components;
        if (!isRoot)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RectTransform rt && !rt.IsRemoved) { rect = rt.Resolve(parentRect, canvas.ScaleFactor); break; }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement e || !e.IsActiveAndEnabled) continue;
            e.ScreenRect = rect;
            e.Canvas = canvas;
            _drawList.Add(e);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy && !children[i].IsDestroyed) Visit(children[i], rect, canvas, isRoot: false);
    }

    /// <summary>The front-most element at a screen point that can be hit, from the latest layout.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (e.RaycastTarget && e.IsActiveAndEnabled && e.ScreenRect.Contains(screenPoint)) return e;
        }
        return null;
    }

    private void HandlePointer()
    {
        var input = _runtime.Input;
        bool canHover = !input.PointerCaptured && (!HoverRequiresPress || input.PointerHeld || input.PointerReleased);
        var hit = canHover ? HitTest(input.PointerPosition) : null;
        HoveredElement = hit;
        UpdateHover(hit);

        var e = new PointerEvent(input.PointerPosition, input.PointerDelta, _pressPosition);
        if (input.PointerPressed && !input.PointerCaptured)
        {
            _pressPosition = input.PointerPosition;
            e = e with { PressPosition = _pressPosition };
            var handler = FindHandler(hit);
            if (FocusedField is { } focused && !ReferenceEquals(focused, handler)) focused.Unfocus();
            Raise(PointerEventType.Down);
            _pressed = handler;
            Guard(handler, e, static (h, ev) => h.PointerDown(ev));
        }
        else if (input.PointerHeld && _pressed is not null)
        {
            if (_pressed is Component c && !c.IsActiveAndEnabled) _pressed = null;
            else Guard(_pressed, e, static (h, ev) => h.PointerDrag(ev));
        }

        if (input.PointerReleased)
        {
            Raise(PointerEventType.Up);
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                bool over = ReferenceEquals(FindHandler(hit), pressed);
                if (pressed is Component c && !c.IsActiveAndEnabled) over = false;
                try { pressed.PointerUp(e, over); }
                catch (Exception ex) { _runtime.Log.Error($"UI control failed on release: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
    }

    private void Guard(IPointerHandler? handler, PointerEvent e, Action<IPointerHandler, PointerEvent> call)
    {
        if (handler is null) return;
        try { call(handler, e); }
        catch (Exception ex) { _runtime.Log.Error($"UI control failed: {ex.GetType().Name}: {ex.Message}"); }
    }

    /// <summary>The first live control that accepts the pointer, on the hit element's object or up its parents.</summary>
    private static IPointerHandler? FindHandler(UIElement? hit)
    {
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled && h.AcceptsPointer) return h;
            if (o.Get<Canvas>() is not null) break;
        }
        return null;
    }

    private void UpdateHover(UIElement? hit)
    {
        _hoveredNext.Clear();
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is PointerEventRelay r && r.IsActiveAndEnabled) _hoveredNext.Add(r);
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            var r = _hovered[i];
            if (_hoveredNext.Contains(r) || r.IsRemoved) continue;
            r.IsPointerInside = false;
            r.Raise(PointerEventType.Exit);
        }
        for (int i = 0; i < _hoveredNext.Count; i++)
        {
            var r = _hoveredNext[i];
            if (_hovered.Contains(r)) continue;
            r.IsPointerInside = true;
            r.Raise(PointerEventType.Enter);
        }
        (_hovered, _hoveredNext) = (_hoveredNext, _hovered);
    }

    private void Raise(PointerEventType type)
    {
        for (int i = 0; i < _hovered.Count; i++) _hovered[i].Raise(type);
    }

    internal void SetFocus(UIInputField field)
    {
        if (FocusedField is { } old && !ReferenceEquals(old, field)) old.Unfocus();
        FocusedField = field;
    }

    internal void ClearFocus(UIInputField field)
    {
        if (ReferenceEquals(FocusedField, field)) FocusedField = null;
    }
}
