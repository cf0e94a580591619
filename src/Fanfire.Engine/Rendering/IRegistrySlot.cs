namespace Fanfire.Engine.Rendering;

/// <summary>Where an item sits in its <see cref="RenderList{T}"/>, so removal is O(1); −1 when not listed.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
