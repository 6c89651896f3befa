using System.Numerics;
using System.Runtime.InteropServices;
using Archery.Platform.Input;
using Archery.Platform.Scenes;

namespace Archery.Platform.UI;

/// <summary>
/// The widgets of every live canvas: their layout in draw order, pointer hit tests, and the routing of the pointer
/// and keys to them. The engine calls <see cref="RouteInput"/> each frame right after input is read, so widget
/// events (clicks, value changes) run before physics and the per-frame pass.
/// Draw order: canvases by increasing <see cref="Canvas.SortOrder"/> (ties in the order they were enabled), and
/// within a canvas parents before children and earlier siblings before later ones. The top-most widget, which takes
/// the pointer, is the one drawn last.
/// </summary>
public sealed class WidgetSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<WidgetNode> _nodes = new();
    private long _registrations;
    private Selectable? _pressed;
    private bool _pressedOver;
    private int _pressedOption = -1;
    private Selectable? _hovered;
    private InputField? _focused;
    private Dropdown? _open;
    private Selectable? _keyFocus;
    private readonly List<(Selectable Widget, Vector2 Screen)> _reachable = new();
    private int _sliderHeld;
    private double _sliderRepeatAt;

    // Holding Left or Right on a focused slider steps it once, then again and again after a pause.
    private const double SliderRepeatDelay = 0.4, SliderRepeatInterval = 0.08;
    private const float StickPushed = 0.5f;

    internal WidgetSystem(Engine engine) => _engine = engine;

    /// <summary>
    /// Raised after a button or a toggle has handled a click of the pointer, on the main thread, after the widget's
    /// own handlers ran. The game's audio listens to give every button its click.
    /// </summary>
    public event Action<Selectable>? Clicked;

    /// <summary>The live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return _canvases; }
    }

    /// <summary>
    /// The widget holding the selection: the one pressed while the pointer is held, else an open dropdown, else the
    /// input field with the keyboard focus; null otherwise.
    /// </summary>
    public Selectable? SelectedWidget
    {
        get
        {
            if (_pressed is { IsActiveAndEnabled: true } && _engine.Input.PointerHeld) return _pressed;
            return (Selectable?)OpenDropdown ?? FocusedInputField;
        }
    }

    /// <summary>
    /// The button, toggle or slider that keys and the gamepad have moved to (Tab, the arrows or the d-pad), marked on
    /// screen; Enter or the A button presses a button or a toggle, and Left and Right (or the d-pad and the left stick)
    /// step a slider. Null until they are used, and again after a press of the pointer or
    /// when it is no longer on top (its panel closed or covered).
    /// </summary>
    public Selectable? FocusedWidget => _keyFocus is { IsActiveAndEnabled: true, Interactable: true } ? _keyFocus : null;

    /// <summary>The input field with the keyboard focus, or null.</summary>
    public InputField? FocusedInputField => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>The dropdown whose list is open, or null.</summary>
    public Dropdown? OpenDropdown => _open is { IsActiveAndEnabled: true } ? _open : null;

    /// <summary>Whether the pointer is over a raycast target of a live canvas (or a dropdown's list is open).</summary>
    public bool IsPointerOverWidget() => IsOverWidget(_engine.Input.PointerPosition);

    /// <summary>Whether a screen pixel (origin bottom left) is over a raycast target of a live canvas (or a dropdown's list is open).</summary>
    public bool IsOverWidget(Vector2 screenPoint)
    {
        if (OpenDropdown is not null) return true;
        BuildDrawList();
        return HitNode(screenPoint) >= 0;
    }

    /// <summary>The object of the top-most raycast target at a screen pixel, or null.</summary>
    public SceneObject? RaycastAt(Vector2 screenPoint)
    {
        BuildDrawList();
        int i = HitNode(screenPoint);
        return i >= 0 ? _nodes[i].Object : null;
    }

    /// <summary>
    /// Lays out every live canvas and returns its objects in draw order; objects that are inactive, under a scale
    /// of 0, or under another canvas are left out. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<WidgetNode> BuildDrawList()
    {
        SortCanvases();
        _nodes.Clear();
        var display = _engine.Display;
        var rect = Canvas.RectFor(display);
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) AddNode(canvas.Owner, canvas, rect, Matrix3x2.Identity, root: true);
        return _nodes;
    }

    /// <summary>The look state of a widget this frame.</summary>
    public SelectionState StateOf(Selectable widget)
    {
        if (!widget.Interactable) return SelectionState.Disabled;
        if (widget == _pressed && _pressedOver && _engine.Input.PointerHeld) return SelectionState.Pressed;
        if (widget == _hovered) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }

    /// <summary>Routes this frame's pointer and keys; the engine loop calls it right after input is read.</summary>
    internal void RouteInput()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        if (_open is not null && !_open.IsActiveAndEnabled) _open = null;
        if (_focused is not null && !_focused.IsActiveAndEnabled) _focused = null;

        BuildDrawList();
        var under = SelectableAt(pos);
        if (input.PointerWentDown)
        {
            Press(pos, under);
            if (input.PointerWentUp) { BuildDrawList(); under = SelectableAt(pos); }
        }
        else if (input.PointerHeld && _pressed is { IsActiveAndEnabled: true, Interactable: true } held)
        {
            held.PointerDragged(pos);
        }
        if (input.PointerWentUp) Release(pos, under);

        _pressedOver = _pressed is not null && under == _pressed;
        _hovered = input.PointerHeld ? null : under;
        if (_open is not null) _open.HoveredOption = _open.OptionAt(pos / Canvas.ScaleFor(_engine.Display));

        if (FocusedInputField is { } field) field.ApplyKeys(input);
        else RouteFocusKeys(input.For(input.Top), input.PointerWentDown);
    }

    // ---- focus moved by keys and the gamepad ----

    // Keys move the focus for the layer on top only: a key it does not own (held when that layer came up) does nothing.
    private void RouteFocusKeys(LayerInput input, bool pointerWentDown)
    {
        if (pointerWentDown) _keyFocus = null;
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        bool tab = input.WentDown(Key.Tab);
        // The arrows move an existing focus only: without one they are the bow's (and any game's) keys. On a
        // focused slider, left and right move its value instead.
        bool focused = FocusedWidget is not null;
        var slider = FocusedWidget as Slider;
        bool sideways = slider is null;
        int step = 0;
        if ((tab && !shift) || input.PadWentDown(PadButton.DPadDown) || (sideways && input.PadWentDown(PadButton.DPadRight))
            || (focused && (input.WentDown(Key.Down) || (sideways && input.WentDown(Key.Right))))) step = 1;
        else if ((tab && shift) || input.PadWentDown(PadButton.DPadUp) || (sideways && input.PadWentDown(PadButton.DPadLeft))
            || (focused && (input.WentDown(Key.Up) || (sideways && input.WentDown(Key.Left))))) step = -1;
        StepSlider(slider, step == 0 ? input : null);

        if (step != 0 || _keyFocus is not null) CollectReachable();
        int at = -1;
        for (int i = 0; i < _reachable.Count; i++)
            if (_reachable[i].Widget == _keyFocus) { at = i; break; }
        if (at < 0) _keyFocus = null;
        if (step != 0 && _reachable.Count > 0)
        {
            at = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : (at + step + _reachable.Count) % _reachable.Count;
            _keyFocus = _reachable[at].Widget;
        }
        _reachable.Clear();

        if (FocusedWidget is { } target && (input.WentDown(Key.Enter) || input.PadWentDown(PadButton.A)))
        {
            target.HandleClick();
            if (target is Button or Toggle) Clicked?.Invoke(target);
        }
        else if (input.WentDown(Key.Enter) && ReachableDefault() is { } main)
        {
            // No focus ring: Enter presses the panel's default button.
            main.HandleClick();
            Clicked?.Invoke(main);
        }
        if (input.WentDown(Key.Escape) || input.PadWentDown(PadButton.B)) _keyFocus = null;
    }

    // Left or Right held (keys, d-pad or stick) on the focused slider: one step at once, then repeated while held.
    private void StepSlider(Slider? slider, LayerInput? input)
    {
        int held = 0;
        if (slider is not null && input is not null)
        {
            if (input.IsHeld(Key.Right) || input.PadHeld(PadButton.DPadRight) || input.LeftStick.X > StickPushed) held = 1;
            else if (input.IsHeld(Key.Left) || input.PadHeld(PadButton.DPadLeft) || input.LeftStick.X < -StickPushed) held = -1;
            // A press and release inside one frame still steps once.
            if (held == 0 && (input.WentDown(Key.Right) || input.PadWentDown(PadButton.DPadRight))) { slider.Step(1); return; }
            if (held == 0 && (input.WentDown(Key.Left) || input.PadWentDown(PadButton.DPadLeft))) { slider.Step(-1); return; }
        }
        double now = _engine.Clock.UnscaledTime;
        if (held != 0 && held != _sliderHeld)
        {
            slider!.Step(held);
            _sliderRepeatAt = now + SliderRepeatDelay;
        }
        else if (held != 0 && now >= _sliderRepeatAt)
        {
            slider!.Step(held);
            _sliderRepeatAt = now + SliderRepeatInterval;
        }
        _sliderHeld = held;
    }

    // The buttons, toggles and sliders a press at their centre would reach, top to bottom, then left to right.
    private void CollectReachable()
    {
        _reachable.Clear();
        float scale = Canvas.ScaleFor(_engine.Display);
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            if (n.Selectable is not (Button or Toggle or Slider) || !n.Selectable.Interactable) continue;
            var screen = Vector2.Transform(n.Rect.Center, n.ToCanvas) * scale;
            if (SelectableAt(screen) != n.Selectable) continue;
            int k = _reachable.Count;
            _reachable.Add((n.Selectable, screen));
            // Rows from the top (larger y first), then from the left; a few pixels count as one row.
            while (k > 0 && ComesBefore(screen, _reachable[k - 1].Screen))
            {
                _reachable[k] = _reachable[k - 1];
                k--;
            }
            _reachable[k] = (n.Selectable, screen);
        }
    }

    // The default button a press at its centre would reach (shown, interactable, not covered), if there is one.
    private Button? ReachableDefault()
    {
        float scale = Canvas.ScaleFor(_engine.Display);
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            if (n.Selectable is not Button { IsDefault: true, Interactable: true } button) continue;
            if (SelectableAt(Vector2.Transform(n.Rect.Center, n.ToCanvas) * scale) == button) return button;
        }
        return null;
    }

    private static bool ComesBefore(Vector2 a, Vector2 b)
    {
        const float sameRow = 8f;
        if (MathF.Abs(a.Y - b.Y) > sameRow) return a.Y > b.Y;
        return a.X < b.X;
    }

    private void Press(Vector2 pos, Selectable? under)
    {
        _pressed = null;
        _pressedOption = -1;
        if (_open is not null)
        {
            int option = _open.OptionAt(pos / Canvas.ScaleFor(_engine.Display));
            if (option >= 0) { _pressed = _open; _pressedOption = option; return; }
            Close(_open);
            return; // the open list takes a press outside it
        }
        if (_focused is not null && under != _focused) FocusField(null);
        _pressed = under;
        under?.PointerPressed(pos);
    }

    private void Release(Vector2 pos, Selectable? under)
    {
        var pressed = _pressed;
        int option = _pressedOption;
        _pressed = null;
        _pressedOption = -1;
        if (pressed is null || !pressed.IsActiveAndEnabled || !pressed.Interactable) return;
        if (option >= 0)
        {
            if (pressed is Dropdown d && d == _open && d.OptionAt(pos / Canvas.ScaleFor(_engine.Display)) == option) d.Pick(option);
            return;
        }
        if (!pressed.TakesClicks) { pressed.PointerDragged(pos); return; }
        if (under != pressed) return;
        pressed.HandleClick();
        if (pressed is Button or Toggle) Clicked?.Invoke(pressed);
    }

    // ---- focus and open list ----

    internal void FocusField(InputField? field)
    {
        if (field == _focused) return;
        var old = _focused;
        _focused = field;
        if (old is { IsActiveAndEnabled: true }) old.RaiseEditEnded();
    }

    internal void Open(Dropdown dropdown)
    {
        if (_open is not null && _open != dropdown) Close(_open);
        _open = dropdown;
        dropdown.HoveredOption = -1;
    }

    internal void Close(Dropdown dropdown)
    {
        if (_open != dropdown) return;
        _open = null;
        dropdown.HoveredOption = -1;
    }

    /// <summary>Drops every hold on a widget that stopped being live.</summary>
    internal void Forget(Selectable widget)
    {
        if (_pressed == widget) { _pressed = null; _pressedOption = -1; }
        if (_hovered == widget) _hovered = null;
        if (_focused == widget) _focused = null;
        if (_open == widget) _open = null;
        if (_keyFocus == widget) _keyFocus = null;
    }

    // ---- canvases ----

    internal void Register(Canvas canvas)
    {
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and already sorted in the steady state.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);

    // ---- layout and hit tests ----

    private void AddNode(SceneObject obj, Canvas canvas, in CanvasRect parentRect, in Matrix3x2 parentToCanvas, bool root)
    {
        if (!obj.IsActiveSelf || obj.IsDestroyed) return;
        Image? image = null;
        Text? text = null;
        Selectable? selectable = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
                case Selectable s: selectable ??= s; break;
                case Canvas when !root: return; // a nested canvas is drawn in its own order
            }
        }

        CanvasRect rect;
        Matrix3x2 toCanvas;
        if (root) { rect = parentRect; toCanvas = Matrix3x2.Identity; }
        else RectangleTransform.Place(obj, parentRect, parentToCanvas, out rect, out toCanvas);
        if (MathF.Abs(toCanvas.GetDeterminant()) < 1e-12f) return; // scale 0: neither drawn nor hit, children included

        if (selectable is Dropdown dropdown) dropdown.Place(rect, toCanvas);
        _nodes.Add(new WidgetNode(obj, canvas, rect, toCanvas, image, text, selectable));

        var t2 = obj.Transform;
        for (int i = 0; i < t2.ChildCount; i++)
            AddNode(t2.GetChild(i).Owner, canvas, rect, toCanvas, root: false);
    }

    /// <summary>Index of the top-most raycast target of the current draw list at a screen pixel, or -1.</summary>
    private int HitNode(Vector2 screenPoint)
    {
        var p = screenPoint / Canvas.ScaleFor(_engine.Display);
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        for (int i = nodes.Length - 1; i >= 0; i--)
        {
            ref readonly var n = ref nodes[i];
            if (!n.IsRaycastTarget || !Matrix3x2.Invert(n.ToCanvas, out var inv)) continue;
            if (n.Rect.Contains(Vector2.Transform(p, inv))) return i;
        }
        return -1;
    }

    /// <summary>
    /// The interactable widget a press at the pixel goes to: the nearest live selectable on or above the top-most
    /// raycast target. Null when nothing is hit, when the hit belongs to no selectable (a panel that blocks), or when
    /// that selectable is not interactable.
    /// </summary>
    private Selectable? SelectableAt(Vector2 screenPoint)
    {
        int i = HitNode(screenPoint);
        if (i < 0) return null;
        var node = _nodes[i];
        if (node.Selectable is { } own) return own.Interactable ? own : null;
        var stop = node.Canvas.Owner.Transform;
        for (var t = node.Object.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Selectable s && s.IsActiveAndEnabled) return s.Interactable ? s : null;
            if (t == stop) break;
        }
        return null;
    }
}
