using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Timing;

namespace Fanfire.Engine.Scene;

/// <summary>
/// One running scene: its objects, clocks, physics, sequences and services, advanced by <see cref="Tick"/>.
/// The same world runs headless (tests, benchmarks) and in the desktop window.
/// </summary>
public sealed class World
{
    readonly List<SceneObject> _roots = new();
    readonly BehaviourList _frameList = new(isFixed: false);
    readonly BehaviourList _fixedList = new(isFixed: true);
    readonly List<Behaviour> _pendingFirstFrame = new();
    readonly List<Behaviour> _firstFrameBatch = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<SceneObject> _destroyBatch = new();
    readonly List<WorldSystem> _systems = new();
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    int _suspendHooks;

    // Per thread, so two worlds ticking on two threads each see their own; a Tick inside another restores the outer.
    [ThreadStatic] static World? _running;

    public World(int seed = 0, Resources.ResourceLibrary? resources = null)
    {
        Time = new WorldTime();
        Random = new WorldRandom(seed);
        PresentationRandom = new WorldRandom(seed);
        Layers = new LayerTable();
        Sequences = new SequenceScheduler(Time);
        Physics = new PhysicsWorld(this);
        Resources = resources ?? new Resources.ResourceLibrary();
        Services = new WorldServices(this);
    }

    /// <summary>The world whose <see cref="Tick"/> is running on this thread, or null between ticks.</summary>
    public static World? Running => _running;

    public WorldTime Time { get; }
    public WorldRandom Random { get; }

    /// <summary>
    /// Draws for what only shows or sounds (a pitch, which voice line): kept apart from <see cref="Random"/>, so a
    /// sound played or skipped never shifts what the game draws next, and a replay plays out as recorded.
    /// </summary>
    public WorldRandom PresentationRandom { get; }
    public LayerTable Layers { get; }
    public SequenceScheduler Sequences { get; }
    public PhysicsWorld Physics { get; }
    public Resources.ResourceLibrary Resources { get; }

    /// <summary>What this world keeps one of; see <see cref="WorldServices"/>.</summary>
    public WorldServices Services { get; }
    public IInputSource Input { get; set; } = NullInputSource.Instance;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>
    /// While true a frame advances only the unscaled clock and the world systems (UI, animation at zero delta):
    /// game time, fixed steps with physics, first-frame and per-frame hooks and timed sequences stand still. The
    /// time scale is left as it is, so whatever set it finds it unchanged on resume.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Behaviours currently visited every frame (after compaction).</summary>
    public int FrameBehaviourCount => _frameList.LiveCount;

    /// <summary>Makes a new root object, active unless asked otherwise; hooks of later components run as they are added.</summary>
    public SceneObject CreateObject(string name, bool active = true, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, active);
        _roots.Add(obj);
        obj.ActiveInHierarchy = active;
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    /// <summary>
    /// Builds a fresh object tree from a template. No hook runs while the factory builds; then, if the new root is
    /// active in the hierarchy, created and activated hooks run for the whole tree before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        _suspendHooks++;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        }
        finally
        {
            _suspendHooks--;
        }
        if (_suspendHooks == 0) PropagateActivation(root, force: true);
        return root;
    }

    /// <summary>Gets a world system, creating and attaching it on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new() =>
        _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : AddSystem(new T());

    // Kept apart from GetSystem: a lambda there would allocate its closure on every call, found or not.
    T AddSystem<T>(T system) where T : WorldSystem
    {
        system.Attach(this);
        _systemsByType[typeof(T)] = system;
        int at = _systems.Count;
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Order <= system.Order) continue;
            at = i;
            break;
        }
        _systems.Insert(at, system);
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object and its descendants now: deactivated, then destroyed hooks, then detached.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        DeactivateForDestroy(obj);
        DestroyTree(obj);
        obj.Transform.DetachFromParent();
        _roots.Remove(obj);
    }

    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Advances one frame: clocks, fixed steps with physics, frame hooks, sequences, late systems, destroys.</summary>
    public void Tick(float realDelta)
    {
        var outer = _running;
        _running = this;
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            _running = outer;
        }
    }

    void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta, Paused);
        if (Paused)
        {
            for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();
            RunDestroys();
            return;
        }

        RunPendingFirstFrames();
        int steps = 0;
        while (Time.TryConsumeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                RunFixedHooks();
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            if (++steps >= Time.MaximumFixedStepsPerFrame)
            {
                Time.DropFixedBacklog();
                break;
            }
            RunPendingFirstFrames();
        }

        RunPendingFirstFrames();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFrameHooks();
        RunFrameHooks();

        Sequences.Advance();

        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();

        RunDestroys();
    }

    void RunPendingFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        // Swap into a batch so behaviours activated by these hooks wait for the next flush.
        _firstFrameBatch.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var b in _firstFrameBatch)
        {
            b.FirstFramePending = false;
            if (b.FirstFrameDone || !b.IsActiveAndEnabled) continue;
            Guard(b, static x => x.RunFirstFrame());
        }
        _firstFrameBatch.Clear();
    }

    void RunFixedHooks()
    {
        var list = _fixedList;
        int count = list.Count;
        list.BeginWalk();
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.IsActiveAndEnabled || !b.FirstFrameDone || list.JoinedThisWalk(b)) continue;
            Guard(b, static x => x.RunFixedStep());
        }
        list.EndWalk();
        list.Compact();
    }

    /// <summary>
    /// The per-frame hooks in list order. One guarded region covers the whole walk rather than one per
    /// behaviour: a hook that throws is reported and the walk resumes after it, as if each were guarded alone.
    /// </summary>
    void RunFrameHooks()
    {
        var list = _frameList;
        int count = list.Count;
        int next = 0;
        list.BeginWalk();
        while (next < count)
        {
            Behaviour? current = null;
            try
            {
                for (; next < count; next++)
                {
                    current = list[next];
                    if (current is null || !current.IsActiveAndEnabled || !current.FirstFrameDone ||
                        list.JoinedThisWalk(current)) continue;
                    current.RunFrame();
                }
            }
            catch (Exception e)
            {
                ReportHookFault(current!, e);
                next++;
            }
        }
        list.EndWalk();
        list.Compact();
    }

    void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        _destroyBatch.AddRange(_destroyQueue);
        _destroyQueue.Clear();
        foreach (var obj in _destroyBatch) DestroyImmediate(obj);
        _destroyBatch.Clear();
    }

    /// <summary>
    /// A hook that throws is reported and skipped so one faulty component cannot stop the frame.
    /// The delegate is static, so guarding allocates nothing.
    /// </summary>
    static void Guard<T>(T target, Action<T> hook) where T : Component
    {
        try
        {
            hook(target);
        }
        catch (Exception e)
        {
            ReportHookFault(target, e);
        }
    }

    static void ReportHookFault(Component target, Exception e) =>
        Log.Exception($"{target.GetType().Name} on \"{(target.IsDestroyed ? "(destroyed)" : target.Name)}\" threw: {e}");

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!_roots.Contains(obj)) _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
        if (!obj.IsDestroyed) PropagateActivation(obj);
    }

    /// <summary>Recomputes the effective active state under <paramref name="obj"/> and runs the hooks of what changed.</summary>
    internal void PropagateActivation(SceneObject obj, bool force = false)
    {
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool active = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        if (active == obj.ActiveInHierarchy && !force) return;
        obj.ActiveInHierarchy = active;
        if (_suspendHooks > 0) { PropagateChildren(obj, force); return; }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        PropagateChildren(obj, force);
    }

    void PropagateChildren(SceneObject obj, bool force)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) PropagateActivation(children[i].SceneObject, force);
    }

    /// <summary>Brings one component's hooks in line with its enabled flag and its object's state.</summary>
    internal void RefreshComponent(Component c)
    {
        if (_suspendHooks > 0 || c.IsDestroyed) return;
        var obj = c.SceneObject;
        if (obj.ActiveInHierarchy && !c.IsCreated)
        {
            Guard(c, static x => x.RunCreated());
            if (c.IsDestroyed) return;
        }

        bool shouldBeActive = c.Enabled && obj.ActiveInHierarchy;
        if (shouldBeActive && !c.IsActiveAndEnabled)
        {
            if (c.AsBehaviour is { } b) Register(b);
            Guard(c, static x => x.RunActivated());
        }
        else if (!shouldBeActive && c.IsActiveAndEnabled)
        {
            if (c.AsBehaviour is { } b) Unregister(b);
            Guard(c, static x => x.RunDeactivated());
        }

        if (!obj.ActiveInHierarchy && c.AsBehaviour is { RunningSequenceCount: > 0 } owner)
            owner.StopAllSequences();
    }

    /// <summary>
    /// Sends the behaviours of an inactive object, children included, to the end of the frame and fixed-step order
    /// when it is next activated, instead of back to the places they held. Their places otherwise depend on whether
    /// the lists were compacted while they rested, so on all the world did before; a run that must play the same
    /// from a given moment (a replay) needs the order to follow from that moment alone.
    /// </summary>
    public void SendToEndOfOrder(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.ActiveInHierarchy) throw new InvalidOperationException($"\"{obj.Name}\" is active: only a resting object gives up its place.");
        foreach (var b in obj.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            _frameList.Forget(b);
            _fixedList.Forget(b);
        }
    }

    void Register(Behaviour b)
    {
        var hooks = b.Hooks;
        if (hooks.HasFrame) _frameList.Add(b);
        if (hooks.HasFixedStep) _fixedList.Add(b);
        if (!b.FirstFrameDone)
        {
            if (!hooks.HasFirstFrame) b.FirstFrameDone = true;
            else if (!b.FirstFramePending)
            {
                b.FirstFramePending = true;
                _pendingFirstFrame.Add(b);
            }
        }
    }

    void Unregister(Behaviour b)
    {
        _frameList.Remove(b);
        _fixedList.Remove(b);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsActiveAndEnabled)
        {
            if (c is Behaviour b) Unregister(b);
            Guard(c, static x => x.RunDeactivated());
        }
        if (c is Behaviour owner) owner.StopAllSequences();
        Guard(c, static x => x.RunDestroyed());
    }

    void DeactivateForDestroy(SceneObject obj)
    {
        obj.ActiveInHierarchy = false;
        foreach (var c in obj.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                if (c is Behaviour b) Unregister(b);
                Guard(c, static x => x.RunDeactivated());
            }
            if (c is Behaviour owner) owner.StopAllSequences();
        }
        foreach (var child in obj.Transform.Children) DeactivateForDestroy(child.SceneObject);
    }

    void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) DestroyTree(child.SceneObject);
        foreach (var c in obj.Components)
            if (!c.IsDestroyed) Guard(c, static x => x.RunDestroyed());
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
