using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Lays out the live canvases, turns pointer, keyboard and gamepad input into widget events, and
/// records the widgets' draw list, once a frame at <see cref="FrameStage.ScreenDraw"/>: layout,
/// then events against that layout, then layout again when an event changed anything, so the
/// list the host draws shows the frame's outcome.
/// </summary>
public sealed class WidgetSystem
{
    public const float MinUiScale = 0.75f;
    // The HUD, the dialogs and the level's briefing still fit a 16:9 screen at half as large again.
    public const float MaxUiScale = 1.5f;

    private const float NavigationThreshold = 0.5f;

    // Holding a direction steps again after a pause, then steadily, in real seconds.
    private const double RepeatDelay = 0.4;
    private const double RepeatInterval = 0.12;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<HitEntry> _hits = [];
    private readonly List<NavEntry> _controls = [];

    // Which keys and pad buttons a shown button has taken this frame: the top-most with one gets it.
    private readonly bool[] _keysTaken = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _padButtonsTaken = new bool[GamepadState.ButtonCount];
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Selectable? _selected;
    private Panel? _panelLastFrame;
    private bool _pointerWasDown;
    private int _heldDirection;
    private double _nextRepeat;
    private float _uiScale = 1f;

    internal WidgetSystem(World world)
    {
        _world = world;
        UiScale = world.Options.UiScale;
        world.AddSystem(FrameStage.ScreenDraw, new Runner(this));
    }

    /// <summary>
    /// The player's interface size, 0.75 to 1.5: multiplies the scale of every canvas that
    /// follows it (<see cref="Canvas.FollowsUiScale"/>), so its texts and shortcut captions grow
    /// together. Starts at the stored option.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>The widgets' drawing this frame, canvas by canvas in sort order; the host draws it over the scene.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The live canvases, in the order they came alive.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control keyboard and gamepad work on; none until the first navigation input.</summary>
    public Selectable? Selected => _selected;

    /// <summary>The interactable control under the pointer.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The panel navigation moves in: the top-most shown panel with a control in it.</summary>
    public Panel? ActivePanel { get; private set; }

    internal float CanvasScale { get; private set; } = 1f;
    internal ScreenRect CanvasRect { get; private set; }
    internal ITextMeasurer TextMeasurer => _world.TextMeasurer;

    /// <summary>Makes a control the selected one (or none); dropped at the next frame if it is not in the active panel.</summary>
    public void Select(Selectable? selectable) => _selected = selectable;

    /// <summary>
    /// True while a widget that takes the pointer is under it, so the scene behind ignores the
    /// pointer there. Against the last layout; false while the cursor is locked.
    /// </summary>
    public bool IsPointerOverWidget() =>
        !_world.Input.IsCursorLocked && HitTest(PointerPosition()) >= 0;

    /// <summary>True when a widget that takes the pointer covers <paramref name="position"/> (screen pixels).</summary>
    public bool IsPointerOverWidget(Vector2 position) => HitTest(position) >= 0;

    /// <summary>The control that would take a press at <paramref name="position"/>, interactable or not.</summary>
    public Selectable? SelectableAt(Vector2 position)
    {
        int hit = HitTest(position);
        return hit < 0 ? null : _hits[hit].Owner;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Update()
    {
        Array.Clear(_keysTaken);
        Array.Clear(_padButtonsTaken);
        Layout();
        bool changed = HandlePointer();
        changed |= HandleNavigation();
        changed |= HandleShortcuts();
        if (changed)
        {
            Layout();
        }

        _panelLastFrame = ActivePanel;
    }

    private void Layout()
    {
        DrawList.Clear();
        _hits.Clear();
        _controls.Clear();
        int width = _world.Application.ScreenWidth;
        int height = _world.Application.ScreenHeight;
        CanvasRect = new ScreenRect(0f, 0f, width, height);

        // A stable insertion sort: equal sort orders keep the order the canvases came alive in.
        _ordered.Clear();
        _ordered.AddRange(_canvases);
        for (int i = 1; i < _ordered.Count; i++)
        {
            Canvas canvas = _ordered[i];
            int j = i - 1;
            while (j >= 0 && _ordered[j].SortOrder > canvas.SortOrder)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }

            _ordered[j + 1] = canvas;
        }

        for (int i = 0; i < _ordered.Count; i++)
        {
            Canvas canvas = _ordered[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is not null)
            {
                continue;
            }

            CanvasScale = canvas.ScaleFor(width, height) * (canvas.FollowsUiScale ? _uiScale : 1f);
            Visit(canvas.SceneObject, CanvasRect, owner: null, group: null, isRoot: true);
        }

        ActivePanel = null;
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            if (_controls[i].Group is { } panel)
            {
                ActivePanel = panel;
                break;
            }
        }
    }

    private void Visit(SceneObject obj, ScreenRect parentRect, Selectable? owner, Panel? group, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        RectLayout? layout = null;
        Selectable? own = null;
        Panel? panel = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectLayout found:
                    layout ??= found;
                    break;
                case Selectable found when own is null && found.IsActiveAndEnabled:
                    own = found;
                    break;
                case Panel found when panel is null && found.IsActiveAndEnabled:
                    panel = found;
                    break;
            }
        }

        ScreenRect rect = isRoot || layout is null ? parentRect : layout.Place(parentRect, CanvasScale);
        layout?.Rect = rect;
        group = panel ?? group;
        if (own is not null)
        {
            owner = own;
            own.UpdateParts();
            own.ApplyState(StateOf(own));
        }

        bool takesPointer = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget widget && widget.IsActiveAndEnabled)
            {
                widget.Rect = rect;
                widget.Draw(this, rect);
                takesPointer |= widget.BlocksPointer || widget is Selectable;
            }
        }

        if (takesPointer)
        {
            _hits.Add(new HitEntry(obj, rect, owner));
        }

        if (own is not null)
        {
            _controls.Add(new NavEntry(own, rect, group));
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject, rect, owner, group, isRoot: false);
        }

        own?.DrawOver(this, rect);
    }

    private SelectionState StateOf(Selectable selectable) =>
        !selectable.IsInteractable ? SelectionState.Disabled
        : _pressed == selectable ? SelectionState.Pressed
        : _hovered == selectable || _selected == selectable ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Hover, press, drag and click; a click is a press and a release on the same control.</summary>
    private bool HandlePointer()
    {
        InputState input = _world.Input;
        Vector2 position = PointerPosition();
        bool down = input.TouchCount > 0
            ? input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)
            : input.IsMouseButtonDown(MouseButton.Left);

        // A locked cursor is mouse look: the pointer is not over the widgets at all.
        bool locked = input.IsCursorLocked;
        down &= !locked;
        int hit = locked ? -1 : HitTest(position);
        Selectable? over = hit < 0 ? null : _hits[hit].Owner;
        Selectable? hover = over is { IsInteractable: true } ? over : null;

        bool changed = hover != _hovered;
        _hovered = hover;
        bool pressedNow = down && !_pointerWasDown;
        bool releasedNow = !down && _pointerWasDown;
        _pointerWasDown = down;

        if (pressedNow)
        {
            changed |= _pressed != hover;
            _pressed = hover;
            if (hover is not null)
            {
                if (IsNavigable(hover))
                {
                    _selected = hover;
                }

                hover.PointerDown(position);
            }
        }
        else if (down && _pressed is { IsInteractable: true } held)
        {
            held.PointerDrag(position);
            changed |= held is Slider;
        }

        if (releasedNow && _pressed is { } pressed)
        {
            _pressed = null;
            changed = true;
            if (pressed == hover && pressed.IsInteractable)
            {
                pressed.Submit();
            }
        }

        return changed;
    }

    /// <summary>Arrows, d-pad and stick move the selection; submit presses it; cancel presses the panel's back button.</summary>
    private bool HandleNavigation()
    {
        InputState input = _world.Input;
        int direction = HeldDirection(input);
        int push = 0;
        double now = _world.Clock.RealTime;
        if (direction != _heldDirection)
        {
            push = direction;
            _heldDirection = direction;
            _nextRepeat = now + RepeatDelay;
        }
        else if (direction != 0 && now >= _nextRepeat - SequenceScheduler.Tolerance)
        {
            push = direction;
            _nextRepeat = now + RepeatInterval;
        }

        bool changed = false;
        if (_selected is not null && !IsNavigable(_selected))
        {
            _selected = null;
            changed = true;
        }

        // Gameplay locks the cursor for mouse look and keeps its movement keys to itself.
        if (input.IsCursorLocked)
        {
            return changed;
        }

        if (push != 0)
        {
            bool sideways = Math.Abs(push) == 1;
            int step = Math.Sign(push);
            if (_selected is null)
            {
                _selected = FirstControl();
                changed |= _selected is not null;
            }
            else if (!_selected.Step(step, sideways))
            {
                // Screen y grows downward, so "up" is −y.
                Vector2 towards = sideways ? new Vector2(step, 0f) : new Vector2(0f, -step);
                _selected = Nearest(_selected, towards) ?? _selected;
                changed = true;
            }
            else
            {
                changed = true;
            }
        }

        // A panel that appeared this frame ignores the key that opened it.
        if (ActivePanel != _panelLastFrame)
        {
            return changed;
        }

        if (input.GetButtonDown("Submit") && _selected is { IsInteractable: true } selected)
        {
            selected.Submit();
            TakeKeysOf("Submit");
            changed = true;
        }

        if (input.GetButtonDown("Cancel") && ActivePanel?.BackButton is { } back && back.Press())
        {
            TakeKeysOf("Cancel");
            changed = true;
        }

        return changed;
    }

    /// <summary>
    /// A button's shortcut key or pad button, gone down this frame, presses it as a click would,
    /// whether the cursor is locked for play or not. Only the buttons of this frame's layout in
    /// the active panel's group count (a pause dialog takes the keys from the HUD under it), and
    /// of those the top-most with the key takes it, so one key press presses one button.
    /// </summary>
    private bool HandleShortcuts()
    {
        InputState input = _world.Input;
        bool changed = false;
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            if (_controls[i].Control is not Button { HasShortcut: true } button || _controls[i].Group != ActivePanel)
            {
                continue;
            }

            bool pressed = false;
            if (button.CurrentShortcut is not Key.None and var key && !_keysTaken[(int)key])
            {
                _keysTaken[(int)key] = true;
                pressed = input.WasKeyPressed(key);
            }

            if (button.CurrentGamepadShortcut is { } pad && !_padButtonsTaken[(int)pad])
            {
                _padButtonsTaken[(int)pad] = true;
                pressed |= input.WasGamepadButtonPressed(pad);
            }

            // An earlier press this frame may have hidden it: Press checks it is still there.
            if (pressed && button.Press())
            {
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>
    /// A press that submit or cancel used is spent: the same key does not also press a button
    /// that has it for a shortcut (Enter on a selected Options must not press Resume as well).
    /// </summary>
    private void TakeKeysOf(string name)
    {
        if (!_world.Input.Bindings.Buttons.TryGetValue(name, out ButtonBinding? binding))
        {
            return;
        }

        foreach (Key key in binding.Keys)
        {
            _keysTaken[(int)key] = true;
        }

        foreach (GamepadButton button in binding.Gamepad)
        {
            _padButtonsTaken[(int)button] = true;
        }
    }

    /// <summary>The direction pushed: ±1 sideways, ±2 up or down (up positive), 0 for none; up and down win a diagonal.</summary>
    private static int HeldDirection(InputState input)
    {
        float vertical = input.GetAxisRaw("Vertical");
        if (MathF.Abs(vertical) >= NavigationThreshold)
        {
            return vertical > 0f ? 2 : -2;
        }

        float horizontal = input.GetAxisRaw("Horizontal");
        return MathF.Abs(horizontal) >= NavigationThreshold ? (horizontal > 0f ? 1 : -1) : 0;
    }

    private bool IsNavigable(Selectable selectable)
    {
        if (!selectable.IsActiveAndEnabled)
        {
            return false;
        }

        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].Control == selectable)
            {
                return _controls[i].Group == ActivePanel;
            }
        }

        return false;
    }

    private Selectable? FirstControl()
    {
        if (ActivePanel?.FirstSelected is { IsInteractable: true } first && IsNavigable(first))
        {
            return first;
        }

        for (int i = 0; i < _controls.Count; i++)
        {
            NavEntry entry = _controls[i];
            if (entry.Group == ActivePanel && entry.Control.IsInteractable)
            {
                return entry.Control;
            }
        }

        return null;
    }

    /// <summary>The nearest interactable control of the active panel ahead in <paramref name="direction"/>; being off to the side counts double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Vector2 origin = from.Rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _controls.Count; i++)
        {
            NavEntry entry = _controls[i];
            if (entry.Control == from || entry.Group != ActivePanel || !entry.Control.IsInteractable)
            {
                continue;
            }

            Vector2 offset = entry.Rect.Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = entry.Control;
            }
        }

        return best;
    }

    private Vector2 PointerPosition() =>
        _world.Input.TouchCount > 0 ? _world.Input.GetTouch(0).Position : _world.Input.MousePosition;

    /// <summary>The top-most entry under <paramref name="position"/>: the last drawn wins.</summary>
    private int HitTest(Vector2 position)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            HitEntry entry = _hits[i];
            if (entry.Rect.Contains(position) && entry.Object.ActiveInHierarchy)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct HitEntry(SceneObject Object, ScreenRect Rect, Selectable? Owner);

    private readonly record struct NavEntry(Selectable Control, ScreenRect Rect, Panel? Group);

    private sealed class Runner(WidgetSystem system) : IFrameSystem
    {
        public void Run(World world) => system.Update();
    }
}
