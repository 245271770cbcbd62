using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Routes the pointers to the UI each frame (the runtime's UI pointer routing calls it before the frame
/// calls): the mouse (pointer -1,
/// each button its own press) and every touch point (ids 0 and up). Each pointer goes to the topmost
/// raycast-target graphic under it (see <see cref="UiSystem.Raycast"/>); handlers are looked up from that
/// object through its parents. A press deselects the current selection when it lands on anything else,
/// before the press's own handlers run. A drag starts at once when the pressed object is also the drag
/// handler, else after <see cref="DragThreshold"/> pixels, and then cancels the press (no click). A
/// locked cursor takes the mouse off the UI. Put one in each scene with UI; the first enabled is in charge.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private const int MouseButtons = 3;
    private PointerState[] _mouse = NewMouse();
    private PointerState _mouseHover = new(-1, PointerButton.Left);
    private Dictionary<int, PointerState> _touches = new(10);
    private List<int> _ended = new(10);
    private List<Component> _handlers = new(8);
    private bool _selecting;

    /// <summary>The event system in charge of the current runtime, if any.</summary>
    public static EventSystem? Current => Runtime.HasCurrent ? Runtime.Current.Ui.EventSystem : null;

    /// <summary>Screen pixels a press must move before a drag starts on another object than the pressed one.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (a focused input field, the last pressed widget), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>Whether pointer <paramref name="pointerId"/> (-1 the mouse) is over a raycast target of the UI.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId < 0) return _mouseHover.Hover.IsAlive();
        return _touches.TryGetValue(pointerId, out PointerState? s) && s.Hover.IsAlive();
    }

    protected internal override void OnEnable()
    {
        UiSystem ui = GameObject.Runtime.Ui;
        if (!ui.EventSystem.IsAlive() || !ui.EventSystem.IsActiveAndEnabled) ui.EventSystem = this;
    }

    protected internal override void OnDisable()
    {
        UiSystem ui = GameObject.Runtime.Ui;
        if (ui.EventSystem == this) ui.EventSystem = null;
        foreach (PointerState s in _mouse) s.ClearPress();
        _mouseHover.Hover = null;
        _touches.Clear();
    }

    /// <summary>Selects <paramref name="go"/> (null clears): the old selection is told first, then the new one.</summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? eventData = null)
    {
        if (_selecting || go == CurrentSelected) return;
        _selecting = true;
        try
        {
            GameObject? old = CurrentSelected;
            CurrentSelected = null;
            if (old.IsAlive()) Execute<ISelectHandler>(old, eventData, static (h, d) => h.OnDeselect(d));
            CurrentSelected = go;
            if (go.IsAlive()) Execute<ISelectHandler>(go, eventData, static (h, d) => h.OnSelect(d));
        }
        finally { _selecting = false; }
    }

    /// <summary>One frame of routing: layout, mouse, touches, then the selection's per-frame call.</summary>
    internal void RoutePointers()
    {
        GameObject.Runtime.Ui.UpdateLayout();
        ProcessMouse();
        ProcessTouches();
        GameObject? selected = CurrentSelected;
        if (selected.IsAlive() && selected.ActiveInHierarchy) Execute<IUpdateSelectedHandler>(selected, null, static (h, _) => h.OnUpdateSelected());
        else if (selected is not null && !selected.IsAlive()) CurrentSelected = null;
    }

    private void ProcessMouse()
    {
        InputState input = GameObject.Runtime.Input;
        bool usable = input.MousePresent && !input.CursorLocked;
        Vector2 pos = input.MousePosition;
        GameObject? hit = null;
        Camera? cam = null;
        if (usable)
        {
            Graphic? g = GameObject.Runtime.Ui.Raycast(pos, out Canvas? canvas);
            hit = g?.GameObject;
            cam = canvas?.EventCamera;
        }
        PointerEventData hover = _mouseHover.Data;
        hover.Position = pos;
        hover.Delta = input.MouseDelta;
        hover.PointerCurrentRaycast = hit;
        UpdateHover(_mouseHover, hit);
        if (usable && input.ScrollDelta != 0f && hit is not null)
        {
            hover.ScrollDelta = input.ScrollDelta;
            GameObject? target = FindHandler<IScrollHandler>(hit);
            if (target is not null) Execute<IScrollHandler>(target, hover, static (h, d) => h.OnScroll(d!));
            hover.ScrollDelta = 0f;
        }
        for (int b = 0; b < MouseButtons; b++)
        {
            PointerState s = _mouse[b];
            bool down = usable && input.GetMouseButtonDown(b);
            // Release even when the cursor was locked meanwhile, so no press is left hanging; a click
            // that went down and up within one frame presses and releases in that frame.
            bool up = input.GetMouseButtonUp(b) || !input.GetMouseButton(b);
            Step(s, pos, input.MouseDelta, hit, cam, down, up);
        }
    }

    private void ProcessTouches()
    {
        IReadOnlyList<TouchPoint> touches = GameObject.Runtime.Ui.Touches;
        foreach (PointerState s in _touches.Values) s.Seen = false;
        for (int i = 0; i < touches.Count; i++)
        {
            TouchPoint tp = touches[i];
            bool isNew = !_touches.TryGetValue(tp.Id, out PointerState? s);
            if (s is null)
            {
                s = new PointerState(tp.Id, PointerButton.Left) { LastPosition = tp.Position };
                _touches[tp.Id] = s;
            }
            s.Seen = true;
            Graphic? g = GameObject.Runtime.Ui.Raycast(tp.Position, out Canvas? canvas);
            GameObject? hit = g?.GameObject;
            s.Data.PointerCurrentRaycast = hit;
            Vector2 delta = tp.Position - s.LastPosition;
            s.Data.Position = tp.Position;
            s.Data.Delta = delta;
            UpdateHover(s, hit);
            Step(s, tp.Position, delta, hit, canvas?.EventCamera, isNew, false);
            s.LastPosition = tp.Position;
        }
        _ended.Clear();
        foreach (KeyValuePair<int, PointerState> kv in _touches)
        {
            if (!kv.Value.Seen) _ended.Add(kv.Key);
        }
        foreach (int id in _ended)
        {
            PointerState s = _touches[id];
            s.Data.Delta = Vector2.Zero;
            Step(s, s.LastPosition, Vector2.Zero, s.Data.PointerCurrentRaycast, s.Data.PressEventCamera, false, true);
            UpdateHover(s, null);
            _touches.Remove(id);
        }
    }

    private void Step(PointerState s, Vector2 pos, Vector2 delta, GameObject? hit, Camera? cam, bool down, bool up)
    {
        PointerEventData d = s.Data;
        d.Position = pos;
        d.Delta = delta;
        d.PointerCurrentRaycast = hit;
        if (down)
        {
            if (s.Pressed) Release(s, hit);
            Press(s, pos, hit, cam);
        }
        if (s.Pressed) Drag(s, pos, delta);
        if (up && s.Pressed) Release(s, hit);
    }

    private void Press(PointerState s, Vector2 pos, GameObject? hit, Camera? cam)
    {
        PointerEventData d = s.Data;
        s.Pressed = true;
        d.IsPressed = true;
        d.PressPosition = pos;
        d.PressEventCamera = cam;
        d.Used = false;
        if (d.Button == PointerButton.Left && FindHandler<ISelectHandler>(hit) != CurrentSelected) SetSelectedGameObject(null, d);
        GameObject? downTarget = FindHandler<IPointerDownHandler>(hit);
        if (downTarget is not null) Execute<IPointerDownHandler>(downTarget, d, static (h, e) => h.OnPointerDown(e!));
        s.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        s.PressTarget = downTarget ?? s.ClickTarget;
        s.DragTarget = FindHandler<IDragHandler>(hit);
        d.PointerPress = s.PressTarget;
        d.PointerDrag = s.DragTarget;
    }

    private void Drag(PointerState s, Vector2 pos, Vector2 delta)
    {
        PointerEventData d = s.Data;
        if (!s.DragTarget.IsAlive()) return;
        if (!s.Dragging)
        {
            bool sameObject = s.DragTarget == s.PressTarget;
            bool moved = sameObject ? delta != Vector2.Zero : Vector2.Distance(pos, d.PressPosition) >= DragThreshold;
            if (!moved) return;
            s.Dragging = true;
            d.Dragging = true;
            Execute<IBeginDragHandler>(s.DragTarget, d, static (h, e) => h.OnBeginDrag(e!));
            if (!sameObject && s.PressTarget.IsAlive())
            {
                Execute<IPointerUpHandler>(s.PressTarget, d, static (h, e) => h.OnPointerUp(e!));
                s.PressTarget = null;
                s.ClickTarget = null;
                d.PointerPress = null;
            }
        }
        if (delta != Vector2.Zero && s.DragTarget.IsAlive()) Execute<IDragHandler>(s.DragTarget, d, static (h, e) => h.OnDrag(e!));
    }

    private void Release(PointerState s, GameObject? hit)
    {
        PointerEventData d = s.Data;
        d.IsPressed = false;
        GameObject? press = s.PressTarget;
        GameObject? click = s.ClickTarget;
        GameObject? drag = s.DragTarget;
        bool dragging = s.Dragging;
        s.ClearPress();
        if (press.IsAlive()) Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e!));
        if (click.IsAlive() && FindHandler<IPointerClickHandler>(hit) == click)
            Execute<IPointerClickHandler>(click, d, static (h, e) => h.OnPointerClick(e!));
        if (dragging && drag.IsAlive()) Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e!));
    }

    // Exit from the old hover up to the shared parent, enter from the new one up to it.
    private void UpdateHover(PointerState s, GameObject? hit)
    {
        GameObject? old = s.Hover;
        if (old == hit) return;
        if (old is not null && !old.IsAlive()) old = null;
        Transform? common = null;
        if (old is not null && hit is not null)
        {
            for (Transform? a = old.Transform; a is not null && common is null; a = a.Parent)
            {
                if (hit.Transform.IsChildOf(a)) common = a;
            }
        }
        s.Hover = hit;
        s.Data.PointerEnter = hit;
        for (Transform? t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            if (t.GameObject.IsAlive()) Execute<IPointerExitHandler>(t.GameObject, s.Data, static (h, e) => h.OnPointerExit(e!));
        }
        for (Transform? t = hit?.Transform; t is not null && t != common; t = t.Parent)
        {
            if (t.GameObject.IsAlive()) Execute<IPointerEnterHandler>(t.GameObject, s.Data, static (h, e) => h.OnPointerEnter(e!));
        }
    }

    /// <summary>The object, from <paramref name="go"/> up through its parents, that has an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            List<Component> comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && IsLive(comps[i])) return t.GameObject;
            }
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    // Calls every enabled handler on the object; a handler that throws is logged and the others still run.
    private void Execute<T>(GameObject go, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        int start = _handlers.Count;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T) _handlers.Add(comps[i]);
        }
        try
        {
            for (int i = start; i < _handlers.Count; i++)
            {
                Component c = _handlers[i];
                if (!IsLive(c)) continue;
                try { call((T)(object)c, data); }
                catch (Exception e) { GameObject.Runtime.Failures.Report($"UI handler {c.GetType().Name} on '{go.Name}'", e); }
            }
        }
        finally { _handlers.RemoveRange(start, _handlers.Count - start); }
    }

    private static PointerState[] NewMouse() => [new(-1, PointerButton.Left), new(-1, PointerButton.Right), new(-1, PointerButton.Middle)];

    internal override void OnCloned()
    {
        base.OnCloned();
        // Pointer state belongs to one instance.
        CurrentSelected = null;
        _mouse = NewMouse();
        _mouseHover = new PointerState(-1, PointerButton.Left);
        _touches = new Dictionary<int, PointerState>(10);
        _ended = new List<int>(10);
        _handlers = new List<Component>(8);
    }
}
