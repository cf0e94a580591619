using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Base of the components that draw a mesh with materials (sub-mesh i uses material i).
/// <para>
/// Shared versus own materials, as in classic engines: <see cref="SharedMaterials"/> are the materials as
/// assigned, possibly used by many renderers. The first read of <see cref="Materials"/> (or
/// <see cref="Material"/>) replaces each shared material with a copy that belongs to this renderer alone, so
/// changing it affects only this object; from then on <see cref="SharedMaterials"/> returns those copies too.
/// Assigning <see cref="Materials"/> makes the given materials this renderer's own as they are (no copy);
/// assigning <see cref="SharedMaterials"/> starts over with shared ones. Both getters return the renderer's
/// array itself; entries may be null and are then not drawn.
/// </para>
/// A renderer is listed in the world's <see cref="RenderRegistry"/> while it is active and enabled.
/// </summary>
public abstract class Renderer : Component, IRegistrySlot
{
    Material?[] _materials = [];
    bool _ownsMaterials;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first read (see the class notes).</summary>
    public Material?[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                var own = new Material?[_materials.Length];
                for (int i = 0; i < own.Length; i++)
                    own[i] = _materials[i] is { } shared ? new Material(shared) { Name = shared.Name + " (Instance)" } : null;
                _materials = own;
                _ownsMaterials = true;
            }
            return _materials;
        }
        set
        {
            _materials = value ?? [];
            _ownsMaterials = true;
        }
    }

    /// <summary>The first shared material; assigning replaces the first slot (making one if there is none).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            if (_ownsMaterials && value != null) _ownsMaterials = false;
        }
    }

    /// <summary>The first own material (copied on first read); assigning sets the first slot as this renderer's own.</summary>
    public Material? Material
    {
        get
        {
            var own = Materials;
            return own.Length > 0 ? own[0] : null;
        }
        set
        {
            var own = Materials;
            if (own.Length == 0) _materials = own = new Material?[1];
            own[0] = value;
        }
    }

    /// <summary>Whether the materials are this renderer's own (copied or assigned through <see cref="Materials"/>).</summary>
    public bool HasOwnMaterials => _ownsMaterials;

    public int MaterialCount => _materials.Length;

    protected override void OnActivated()
    {
        base.OnActivated();
        AddTo(World.GetSystem<RenderRegistry>());
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        RemoveFrom(World.GetSystem<RenderRegistry>());
    }

    private protected abstract void AddTo(RenderRegistry registry);
    private protected abstract void RemoveFrom(RenderRegistry registry);
}
