using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI.Tweens;

namespace Fanfire.Engine.UI;

/// <summary>
/// The UI of a world: the registry of active roots and widgets in draw order, pointer and key routing, tweens and
/// layout. Widgets, controls, screens and tweens register themselves while active; get the system with
/// <c>world.GetSystem&lt;UISystem&gt;()</c>.
/// <para>
/// It runs in the late-frame pass at <see cref="Order"/> 100, after the sequences and animation, in this order:
/// (1) pointer routing (press, drag, release, click to the widget under the pointer, top-down by draw order),
/// (2) keyboard and gamepad focus navigation, submit, cancel and typing, (3) tweens, (4) anchors, text measurement and
/// the draw state of every active widget. So UI callbacks run after every behaviour's per-frame hook of the frame, and
/// the renderer, which draws after the pass, sees this frame's values.
/// </para>
/// <para>
/// Game code asks <see cref="PointerConsumed"/> in its per-frame hook to ignore a press that landed on the UI; it is
/// answered at once by a hit test, before the pass delivers the press.
/// </para>
/// </summary>
public sealed class UISystem : WorldSystem
{
    readonly UISlotList<UIRoot> _roots = new();
    readonly UISlotList<UIWidget> _widgets = new();
    readonly List<UIWidget> _anchored = new();
    readonly UISlotList<UITweener> _tweens = new();
    readonly UISlotList<UIControl> _selectables = new();
    readonly UISlotList<UIScreen> _screens = new();
    readonly UISlotList<UIToggle> _toggles = new();
    readonly UIPointerRouter _pointer;
    readonly UIFocusNavigator _navigator;
    int _sequence;
    bool _orderDirty;
    bool _anchorsDirty;
    int _screenWidth = 1280;
    int _screenHeight = 720;
    ITextMeasurer _measurer = MonospaceTextMeasurer.Instance;

    public UISystem()
    {
        _pointer = new UIPointerRouter(this);
        _navigator = new UIFocusNavigator(this);
    }

    public override int Order => 100;

    // ---- window and text ----

    public int ScreenWidth => _screenWidth;
    public int ScreenHeight => _screenHeight;

    /// <summary>Changes whenever the window size changes.</summary>
    public int ScreenVersion { get; private set; }

    /// <summary>The desktop calls this with the window's size in pixels (on start and on every resize).</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _screenWidth && height == _screenHeight) return;
        _screenWidth = width;
        _screenHeight = height;
        ScreenVersion++;
    }

    /// <summary>Measures label text; the desktop replaces the monospace default with the real font's metrics.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            if (ReferenceEquals(_measurer, value)) return;
            _measurer = value ?? MonospaceTextMeasurer.Instance;
            MeasurerVersion++;
        }
    }

    /// <summary>Changes when the measurer is replaced, so every label measures again.</summary>
    public int MeasurerVersion { get; private set; }

    /// <summary>Resolves <see cref="UISprite.SpriteName"/> to a texture; optional.</summary>
    public IUISpriteSource? SpriteSource { get; set; }

    // ---- what the renderer reads ----

    /// <summary>Active roots by increasing depth.</summary>
    public ReadOnlySpan<UIRoot> Roots
    {
        get { EnsureSorted(); return _roots.Span; }
    }

    /// <summary>
    /// Every active widget of every root, back to front: by root depth, then widget depth, then activation order
    /// (parents before their children). Re-sorted only when a depth, a root or the set of widgets changed.
    /// Plain <see cref="UIWidget"/>s draw nothing; skip entries whose <see cref="UIWidget.IsVisible"/> is false.
    /// </summary>
    public ReadOnlySpan<UIWidget> DrawList
    {
        get { EnsureSorted(); return _widgets.Span; }
    }

    /// <summary>Changes whenever the draw order changed.</summary>
    public int DrawListVersion { get; private set; }

    // ---- pointer ----

    /// <summary>
    /// The pointer press of this frame landed on a widget that takes the pointer, or a press that did is still held.
    /// Game code checks it before treating the pointer as its own. Valid at any time of the frame.
    /// </summary>
    public bool PointerConsumed => _pointer.IsConsumed();

    /// <summary>The widget holding the current press, if any.</summary>
    public UIWidget? PressedWidget => _pointer.Captured;

    /// <summary>Window pixels the pointer must travel from the press before a drag starts.</summary>
    public float DragThreshold { get; set; }

    /// <summary>The top-most widget that takes the pointer at a window point, or null.</summary>
    public UIWidget? HitTest(Vector2 screenPoint)
    {
        EnsureSorted();
        var widgets = _widgets.Span;
        for (int i = widgets.Length - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w is null || !w.IsActiveAndEnabled || w.Root is not { } root || !w.ReceivesPointer) continue;
            if (w.Contains(root.ScreenToCanvas(screenPoint))) return w;
        }
        return null;
    }

    // ---- focus ----

    /// <summary>The control that keys and the gamepad act on, if any.</summary>
    public UIControl? Focus { get; private set; }

    /// <summary>The focus was given by a screen coming on top or moved by keys or gamepad, not by the pointer: the renderer draws a ring around the focused widget.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The widget to draw the focus ring around, or null when no ring shows.</summary>
    public UIWidget? FocusRingWidget => FocusVisible ? Focus?.Widget : null;

    /// <summary>Keyboard and gamepad navigation on or off (on by default).</summary>
    public bool NavigationEnabled { get; set; } = true;

    public void SetFocus(UIControl? control, bool visible = false)
    {
        if (control != null && (!control.IsActiveAndEnabled || !control.Interactable)) control = null;
        FocusVisible = control != null && visible;
        if (Focus == control) return;
        var old = Focus;
        Focus = control;
        old?.OnFocusChanged(false);
        control?.OnFocusChanged(true);
    }

    /// <summary>The active screen that takes navigation: highest priority, then the one activated last.</summary>
    public UIScreen? TopScreen
    {
        get
        {
            UIScreen? top = null;
            var screens = _screens.Span;
            for (int i = 0; i < screens.Length; i++)
            {
                var s = screens[i];
                if (s is null || !s.IsActiveAndEnabled) continue;
                if (top is null || s.Priority > top.Priority || (s.Priority == top.Priority && s.Sequence > top.Sequence)) top = s;
            }
            return top;
        }
    }

    internal ReadOnlySpan<UIControl> Selectables => _selectables.Span;

    // ---- registration ----

    internal void Register(UIRoot root)
    {
        if (_roots.Contains(root)) return;
        root.Sequence = ++_sequence;
        _roots.Add(root);
        MarkOrderDirty();
    }

    internal void Unregister(UIRoot root)
    {
        _roots.Remove(root);
        MarkOrderDirty();
    }

    internal void Register(UIWidget widget)
    {
        if (_widgets.Contains(widget)) return;
        widget.Sequence = ++_sequence;
        _widgets.Add(widget);
        MarkOrderDirty();
        if (widget.IsAnchored) _anchorsDirty = true;
    }

    internal void Unregister(UIWidget widget)
    {
        _widgets.Remove(widget);
        MarkOrderDirty();
        if (widget.IsAnchored) _anchorsDirty = true;
    }

    internal void Register(UITweener tween)
    {
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
    }

    internal void Unregister(UITweener tween) => _tweens.Remove(tween);

    internal void RegisterSelectable(UIControl control)
    {
        if (!_selectables.Contains(control)) _selectables.Add(control);
    }

    internal void UnregisterSelectable(UIControl control) => _selectables.Remove(control);

    internal void RegisterScreen(UIScreen screen)
    {
        if (_screens.Contains(screen)) return;
        screen.Sequence = ++_sequence;
        _screens.Add(screen);
    }

    internal void UnregisterScreen(UIScreen screen) => _screens.Remove(screen);

    internal void RegisterToggle(UIToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(UIToggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns off every other toggle of <paramref name="on"/>'s group, before it turns on.</summary>
    internal void TurnOffGroup(UIToggle on)
    {
        _toggles.BeginWalk();
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                var t = _toggles[i];
                if (t != null && t != on && t.Group == on.Group && t.Value) t.Set(false);
            }
        }
        finally
        {
            _toggles.EndWalk();
        }
    }

    internal void MarkOrderDirty() => _orderDirty = true;
    internal void MarkAnchorsDirty() => _anchorsDirty = true;

    // ---- the pass ----

    protected internal override void LateFrame()
    {
        var time = World.Time;
        EnsureSorted();
        _widgets.BeginWalk();
        try
        {
            ResolveHierarchies();
            _pointer.Route(World.Input);
            if (NavigationEnabled) _navigator.Update(World.Input);
            AdvanceTweens(time.UnassistedDeltaTime, time.UnscaledDeltaTime);
        }
        finally
        {
            _widgets.EndWalk();
        }
        Layout();
    }

    void ResolveHierarchies()
    {
        var widgets = _widgets.Span;
        for (int i = 0; i < widgets.Length; i++) widgets[i]?.ResolveHierarchy();
    }

    void AdvanceTweens(float delta, float unscaledDelta)
    {
        _tweens.BeginWalk();
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t is null || !t.IsActiveAndEnabled) continue;
                try
                {
                    t.Advance(t.IgnoreTimeScale ? unscaledDelta : delta);
                }
                catch (Exception e)
                {
                    Log.Exception($"{t.GetType().Name} on \"{t.Name}\" threw: {e}");
                }
            }
        }
        finally
        {
            _tweens.EndWalk();
        }
    }

    void Layout()
    {
        EnsureSorted();
        if (_anchorsDirty) RebuildAnchored();
        for (int i = 0; i < _anchored.Count; i++)
        {
            var w = _anchored[i];
            if (w.IsActiveAndEnabled) w.ApplyAnchors();
        }
        var widgets = _widgets.Span;
        for (int i = 0; i < widgets.Length; i++) widgets[i].RefreshDrawState();
    }

    void EnsureSorted()
    {
        // Holes left by removals during the pass are closed before sorting; until then the old order serves.
        if (!_orderDirty || _widgets.IsWalking || _roots.IsWalking) return;
        _orderDirty = false;
        _roots.WritableSpan.Sort(RootOrder.Comparison);
        _widgets.WritableSpan.Sort(WidgetOrder.Comparison);
        DrawListVersion++;
    }

    void RebuildAnchored()
    {
        _anchorsDirty = false;
        _anchored.Clear();
        var widgets = _widgets.Span;
        for (int i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            w.AnchorRank = -1;
            if (w.IsAnchored) _anchored.Add(w);
        }
        for (int i = 0; i < _anchored.Count; i++) RankOf(_anchored[i], 0);
        _anchored.Sort(AnchorOrder.Comparison);
    }

    /// <summary>Targets and anchored ancestors are laid out before the widgets that follow them.</summary>
    static int RankOf(UIWidget w, int depth)
    {
        if (!w.IsAnchored) return 0;
        if (w.AnchorRank >= 0) return w.AnchorRank;
        if (depth > 32)
        {
            Log.Problem($"UI anchors of \"{w.Name}\" form a cycle; their order is arbitrary.");
            return 0;
        }
        int rank = 1;
        rank = Math.Max(rank, 1 + TargetRank(w.LeftAnchor, depth));
        rank = Math.Max(rank, 1 + TargetRank(w.RightAnchor, depth));
        rank = Math.Max(rank, 1 + TargetRank(w.BottomAnchor, depth));
        rank = Math.Max(rank, 1 + TargetRank(w.TopAnchor, depth));
        for (var p = w.ParentWidget; p != null; p = p.ParentWidget)
            if (p.IsAnchored) { rank = Math.Max(rank, 1 + RankOf(p, depth + 1)); break; }
        w.AnchorRank = rank;
        return rank;
    }

    static int TargetRank(UIAnchor? a, int depth) => a?.Target is { } t ? RankOf(t, depth + 1) : 0;

    sealed class RootOrder : IComparer<UIRoot>
    {
        public static readonly RootOrder Instance = new();
        // Sorting through an IComparer makes a delegate of its Compare on every sort; this one is made once.
        public static readonly Comparison<UIRoot> Comparison = Instance.Compare;
        public int Compare(UIRoot? a, UIRoot? b)
        {
            int c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    sealed class WidgetOrder : IComparer<UIWidget>
    {
        public static readonly WidgetOrder Instance = new();
        public static readonly Comparison<UIWidget> Comparison = Instance.Compare;
        public int Compare(UIWidget? a, UIWidget? b)
        {
            var ra = a!.Root;
            var rb = b!.Root;
            if (ra != rb)
            {
                if (ra is null) return -1;
                if (rb is null) return 1;
                int r = ra.Depth.CompareTo(rb.Depth);
                if (r != 0) return r;
                return ra.Sequence.CompareTo(rb.Sequence);
            }
            int c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    sealed class AnchorOrder : IComparer<UIWidget>
    {
        public static readonly AnchorOrder Instance = new();
        public static readonly Comparison<UIWidget> Comparison = Instance.Compare;
        public int Compare(UIWidget? a, UIWidget? b)
        {
            int c = a!.AnchorRank.CompareTo(b!.AnchorRank);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
