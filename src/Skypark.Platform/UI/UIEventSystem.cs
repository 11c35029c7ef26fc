using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>
/// Sends the pointer and the keyboard to the UI once a frame, before the per-frame calls: hover,
/// press, release and click; Tab or arrows move between buttons and Enter presses the focused one.
/// </summary>
public sealed class UIEventSystem : IInputSystem
{
    private readonly Engine _engine;
    private readonly PointerEvent _event = new();
    private readonly List<(Canvas Canvas, int Order, int Built)> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<IPointerEnterHandler> _enterHandlers = new();
    private readonly List<IPointerExitHandler> _exitHandlers = new();
    private readonly List<IPointerDownHandler> _downHandlers = new();
    private readonly List<IPointerUpHandler> _upHandlers = new();
    private readonly List<IPointerClickHandler> _clickHandlers = new();
    private GameObject? _hovered;
    private GameObject? _pressed;
    private Selectable? _focused;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _stickX, _stickY;
    private long _padHeldFrame = long.MinValue / 2;

    private UIEventSystem(Engine engine)
    {
        _engine = engine;
        engine.AddInputSystem(this);
    }

    /// <summary>The engine's one event system, made and registered the first time anything asks for it.</summary>
    internal static UIEventSystem Of(Engine engine) => engine.Service(static e => new UIEventSystem(e));

    /// <summary>The element the keyboard acts on, or none.</summary>
    public Selectable? Focused
    {
        get => _focused is { } f && f.IsUsable ? f : null;
        set
        {
            if (_focused == value) return;
            var old = _focused;
            _focused = value;
            if (old is InputField oldField && !oldField.IsDestroyed) oldField.EndEdit();
            if (value is InputField edited) edited.BeginEdit();
        }
    }

    /// <summary>Canvas units at the top and bottom of the screen held by something outside the game's layout (a banner).</summary>
    public float ReservedTop { get; set; }
    public float ReservedBottom { get; set; }

    /// <summary>The object under the pointer that handles pointer events, or none.</summary>
    public GameObject? Hovered => _hovered;

    void IInputSystem.Process() => Process();

    internal void Process()
    {
        var input = _engine.Input;
        var p = input.PointerPosition;
        var hit = HitTest(p);
        if (hit != _hovered && (p != _lastPointer || _hovered is null || hit is null || input.PointerPressed || input.PointerReleased || _hovered.IsDestroyed))
        {
            if (_hovered is { IsDestroyed: false }) SendExit(_hovered);
            _hovered = hit;
            if (hit is not null) SendEnter(hit);
        }
        _lastPointer = p;

        // A tap that began held ended its old press before starting a new one.
        bool releaseFirst = input.PointerTapped && input.PointerDown;
        if (releaseFirst) Release(hit);
        if (input.PointerPressed)
        {
            _pressed = hit;
            if (hit is not null)
            {
                SendDown(hit);
                Focused = hit.GetComponent<Selectable>() is { IsUsable: true } s && s is not Button ? s : null;
            }
            else Focused = null;
        }
        if ((input.PointerDown || input.PointerTapped) && _pressed is { IsDestroyed: false } dragged && dragged.GetComponent<Selectable>() is { IsUsable: true } ds)
            ds.Drag(p, UILayout.Compute(dragged));
        if (input.PointerReleased && !releaseFirst) Release(hit);

        ProcessKeyboard(input);
    }

    private void Release(GameObject? hit)
    {
        if (_pressed is not { } pressed) return;
        _pressed = null;
        if (pressed.IsDestroyed) return;
        SendUp(pressed);
        if (hit == pressed) SendClick(pressed);
    }

    private void ProcessKeyboard(InputState input)
    {
        if (Focused is InputField field)
        {
            field.TypeCharacters(input.TypedCharacters);
            if (input.GetKeyDown(Key.Backspace)) field.Backspace();
            if (input.GetKeyDown(Key.Enter)) Focused = null;
            if (input.GetKeyDown(Key.Tab)) MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            return;
        }
        if (input.GetKeyDown(Key.Tab)) MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        if (_padHeldFrame < _engine.Time.FrameCount - 1 && ProcessGamepad(input)) return;
        if (Focused is not { } f) return;
        if (input.GetKeyDown(Key.Enter)) f.Submit();
        else if (input.GetKeyDown(Key.Left) && !f.Move(-1)) MoveFocus(-1);
        else if (input.GetKeyDown(Key.Right) && !f.Move(1)) MoveFocus(1);
        else if (input.GetKeyDown(Key.Up)) MoveFocus(-1);
        else if (input.GetKeyDown(Key.Down)) MoveFocus(1);
    }

    /// <summary>Keeps the pad off the buttons for this frame and the next, while it drives instead.</summary>
    public void HoldPadNavigation() => _padHeldFrame = _engine.Time.FrameCount;

    /// <summary>
    /// The pad moves the focus with its d-pad or left stick and presses the focused element with A;
    /// the first push or press only brings the focus up, so nothing is pressed unseen. True when it acted.
    /// </summary>
    private bool ProcessGamepad(InputState input)
    {
        int stickY = input.GamepadVertical > 0.5f ? -1 : input.GamepadVertical < -0.5f ? 1 : 0;
        int stickX = input.GamepadHorizontal > 0.5f ? 1 : input.GamepadHorizontal < -0.5f ? -1 : 0;
        int y = input.GetPadDown(PadButton.Up) || (stickY < 0 && _stickY >= 0) ? -1 : input.GetPadDown(PadButton.Down) || (stickY > 0 && _stickY <= 0) ? 1 : 0;
        int x = input.GetPadDown(PadButton.Left) || (stickX < 0 && _stickX >= 0) ? -1 : input.GetPadDown(PadButton.Right) || (stickX > 0 && _stickX <= 0) ? 1 : 0;
        _stickX = stickX;
        _stickY = stickY;
        bool confirm = input.GetPadDown(PadButton.A);
        if (x == 0 && y == 0 && !confirm) return false;
        if (Focused is not { } f)
        {
            MoveFocus(y < 0 || x < 0 ? -1 : 1);
            return true;
        }
        if (confirm) f.Submit();
        else if (x != 0 && !f.Move(x)) MoveFocusToward(new Vector2(x, 0));
        else if (y != 0) MoveFocusToward(new Vector2(0, y));
        return true;
    }

    /// <summary>
    /// Moves the focus to the nearest usable element that way on screen (a grid of tiles is walked as a
    /// grid); where nothing lies that way, on in reading order.
    /// </summary>
    public void MoveFocusToward(Vector2 direction)
    {
        if (Focused is not { } from) { MoveFocus(direction.X + direction.Y < 0 ? -1 : 1); return; }
        var at = UILayout.Compute(from.GameObject).Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _engine.FindObjectsOfType<Selectable>())
        {
            if (s == from || !Reachable(s)) continue;
            var d = UILayout.Compute(s.GameObject).Center - at;
            float along = Vector2.Dot(d, direction);
            if (along < 4) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a shorter way off to the side.
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) Focused = best;
        else MoveFocus(direction.X + direction.Y < 0 ? -1 : 1);
    }

    /// <summary>Moves keyboard focus to the next usable element in reading order (top to bottom, left to right).</summary>
    public void MoveFocus(int direction)
    {
        _selectables.Clear();
        foreach (var s in _engine.FindObjectsOfType<Selectable>())
            if (Reachable(s)) _selectables.Add(s);
        if (_selectables.Count == 0) { Focused = null; return; }
        _selectables.Sort((a, b) =>
        {
            var ra = UILayout.Compute(a.GameObject).Center;
            var rb = UILayout.Compute(b.GameObject).Center;
            return MathF.Abs(ra.Y - rb.Y) > 8 ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
        int i = Focused is { } cur ? _selectables.IndexOf(cur) : -1;
        i = i < 0 ? (direction > 0 ? 0 : _selectables.Count - 1) : (i + direction + _selectables.Count) % _selectables.Count;
        Focused = _selectables[i];
    }

    /// <summary>Presses and releases the button on <paramref name="target"/>, as a click of the player; false when it cannot be used.</summary>
    public bool ClickObject(GameObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var button = target.GetComponent<Button>();
        if (button is not null && !button.IsUsable) return false;
        if (button is null && target.GetComponent<IPointerClickHandler>() is null && target.GetComponent<IPointerDownHandler>() is null) return false;
        SendDown(target);
        SendUp(target);
        SendClick(target);
        return true;
    }

    /// <summary>Usable and what a click could reach: shown, on the top canvas, and nothing (a modal panel's shade) over its middle.</summary>
    private bool Reachable(Selectable s) =>
        s.IsUsable && FindCanvas(s.GameObject) is not { Visible: false } && IsOnTopCanvas(s.GameObject)
        && HitTest(UILayout.Compute(s.GameObject).Center) == s.GameObject;

    private bool IsOnTopCanvas(GameObject go)
    {
        int top = int.MinValue;
        foreach (var c in _engine.FindObjectsOfType<Canvas>()) if (c.IsActiveAndEnabled) top = Math.Max(top, c.SortOrder);
        var canvas = FindCanvas(go);
        return canvas is null || canvas.SortOrder >= top || top == int.MinValue || !HasBlockingCanvasAbove(canvas);
    }

    private bool HasBlockingCanvasAbove(Canvas canvas)
    {
        foreach (var c in _engine.FindObjectsOfType<Canvas>())
            if (c.IsActiveAndEnabled && c.SortOrder > canvas.SortOrder && c.GameObject.GetComponentInChildren<Selectable>() is not null) return true;
        return false;
    }

    private static Canvas? FindCanvas(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private readonly List<Canvas> _canvasLookup = new();
    /// <summary>The topmost element under a point that takes pointer events (its handler object), or none.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        _canvases.Clear();
        _canvasLookup.Clear();
        _engine.CollectObjectsOfType(_canvasLookup);
        for (int i = 0; i < _canvasLookup.Count; i++)
            if (_canvasLookup[i] is { IsActiveAndEnabled: true, Visible: true } c) _canvases.Add((c, c.SortOrder, i));
        // Top first; of equal sort orders the one built later, which the renderer draws over the other.
        _canvases.Sort(static (a, b) => a.Order != b.Order ? b.Order.CompareTo(a.Order) : b.Built.CompareTo(a.Built));
        foreach (var (canvas, _, _) in _canvases)
        {
            if (HitIn(canvas.GameObject, point) is { } hit) return hit;
        }
        return null;
    }

    // Children draw over their parents and later siblings over earlier ones, so search back to front.
    private static GameObject? HitIn(GameObject go, Vector2 point)
    {
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<Canvas>() is { Visible: false }) return null;
        for (int i = go.Children.Count - 1; i >= 0; i--)
            if (HitIn(go.Children[i], point) is { } h) return h;
        bool target = (go.GetComponent<Image>() is { RaycastTarget: true, Enabled: true })
                      || (go.GetComponent<Text>() is { RaycastTarget: true, Enabled: true })
                      || go.GetComponent<Selectable>() is { Enabled: true };
        if (!target || !UILayout.Compute(go).Contains(point)) return null;
        for (var o = go; o is not null; o = o.Parent)
            if (HandlesPointer(o)) return o;
        return go; // blocks what lies beneath even when nothing handles it
    }

    private static bool HandlesPointer(GameObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable or IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerEnterHandler or IPointerExitHandler) return true;
        return false;
    }

    private void Prepare(GameObject target)
    {
        _event.Position = _engine.Input.PointerPosition;
        _event.Target = target;
    }

    private void SendEnter(GameObject go)
    {
        Prepare(go);
        if (go.GetComponent<Selectable>() is { } s) s.IsHovered = true;
        _enterHandlers.Clear(); go.GetComponents(_enterHandlers);
        foreach (var h in _enterHandlers) if (h is Component { IsActiveAndEnabled: true }) h.OnPointerEnter(_event);
    }

    private void SendExit(GameObject go)
    {
        Prepare(go);
        if (go.GetComponent<Selectable>() is { } s) s.IsHovered = false;
        _exitHandlers.Clear(); go.GetComponents(_exitHandlers);
        foreach (var h in _exitHandlers) if (h is Component { IsActiveAndEnabled: true }) h.OnPointerExit(_event);
    }

    private void SendDown(GameObject go)
    {
        Prepare(go);
        if (go.GetComponent<Selectable>() is { } s && s.IsUsable) s.IsPointerPressed = true;
        _downHandlers.Clear(); go.GetComponents(_downHandlers);
        foreach (var h in _downHandlers) if (h is Component { IsActiveAndEnabled: true }) h.OnPointerDown(_event);
    }

    private void SendUp(GameObject go)
    {
        Prepare(go);
        if (go.GetComponent<Selectable>() is { } s) s.IsPointerPressed = false;
        _upHandlers.Clear(); go.GetComponents(_upHandlers);
        foreach (var h in _upHandlers) if (h is Component { IsActiveAndEnabled: true }) h.OnPointerUp(_event);
    }

    private void SendClick(GameObject go)
    {
        Prepare(go);
        if (go.GetComponent<Button>() is { } b) b.Click();
        _clickHandlers.Clear(); go.GetComponents(_clickHandlers);
        foreach (var h in _clickHandlers) if (h is Component { IsActiveAndEnabled: true }) h.OnPointerClick(_event);
    }
}
