namespace Fanfire.Engine.Scene;

/// <summary>
/// Something attached to a scene object. Hooks follow the object's activation: created once, when the object
/// is first active in the hierarchy; activated / deactivated on every change; destroyed once. Overrides call
/// the base hook first so a subclass always builds on its base's state.
/// </summary>
public abstract class Component
{
    SceneObject? _sceneObject;
    // An object keeps its transform and world for life: kept here, a per-frame hook reaches them without
    // loading its scene object, one cache miss fewer per behaviour per frame when thousands of them run.
    Transform? _transform;
    World? _world;
    bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw NotAttached();
    internal SceneObject? SceneObjectOrNull => _sceneObject;
    public Transform Transform => _transform ?? throw NotAttached();
    public World World => _world ?? throw NotAttached();
    public string Name => SceneObject.Name;

    /// <summary>The created hook has run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Enabled and on an object that is active in the hierarchy; the activated hook has run.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A disabled component keeps its state but receives no activation, frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null) World.RefreshComponent(this);
        }
    }

    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;

    /// <summary>
    /// This component as a behaviour, or null: activation and contact dispatch ask it of every component, and a
    /// field read is cheaper than a type test that walks the class chain of every collider and renderer.
    /// </summary>
    internal Behaviour? AsBehaviour { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
        _world = owner.World;
        Hooks = ComponentHooks.For(GetType());
        AsBehaviour = this as Behaviour;
    }

    static InvalidOperationException NotAttached() => new("Component is not attached.");

    protected virtual void OnCreated() { }
    protected virtual void OnActivated() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void RunCreated()
    {
        IsCreated = true;
        OnCreated();
    }

    internal void RunActivated()
    {
        IsActiveAndEnabled = true;
        OnActivated();
    }

    internal void RunDeactivated()
    {
        IsActiveAndEnabled = false;
        OnDeactivated();
    }

    internal void RunDestroyed()
    {
        IsDestroyed = true;
        if (IsCreated) OnDestroyed();
    }
}
