using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with one material per slot. Holds the mesh itself (there is no
/// separate mesh-filter component).
/// </summary>
/// <remarks>
/// <see cref="sharedMaterial"/> is shared by reference: changing its colour changes every renderer that uses it.
/// Reading <see cref="material"/> the first time replaces slot 0 with a private copy, so later changes touch
/// this renderer only; a copied object gets its own private copy again on its first read.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    private Material?[] slots = new Material?[1];

    [NonSerialized]
    private Material? ownMaterial;

    public Mesh? mesh;

    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>The material of slot 0, shared with every renderer holding it.</summary>
    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) slots = new Material?[1];
            slots[0] = value;
        }
    }

    /// <summary>
    /// This renderer's private material: on first read, a copy of the shared one (or a new white material) that
    /// replaces slot 0. Assigning sets slot 0 and treats the material as private.
    /// </summary>
    public Material material
    {
        get
        {
            var current = sharedMaterial;
            if (ownMaterial is not null && ReferenceEquals(current, ownMaterial)) return ownMaterial;
            ownMaterial = current is null ? new Material("Material (Instance)") : new Material(current) { name = current.name + " (Instance)" };
            sharedMaterial = ownMaterial;
            return ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = value;
        }
    }

    /// <summary>All material slots in order (slot i draws sub-mesh i; a single-mesh renderer uses slot 0). Assigning replaces every slot at once.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set => slots = value is null ? new Material?[1] : (Material?[])value.Clone();
    }

    /// <summary>Number of material slots; the renderer reads slots through <see cref="GetSharedMaterial"/> without copying.</summary>
    public int MaterialCount => slots.Length;

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)slots.Length ? slots[slot] : null;

    /// <summary>World-space box around the mesh after the object's transform; an empty box at the position when there is no mesh.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, default);
            return mesh.bounds.Transformed(transform.LocalToWorldMatrix);
        }
    }

    internal override void InvokeOnEnable()
    {
        RenderWorld.Of(gameObject.Runtime).Add(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        RenderWorld.Of(gameObject.Runtime).Remove(this);
        base.InvokeOnDisable();
    }
}
