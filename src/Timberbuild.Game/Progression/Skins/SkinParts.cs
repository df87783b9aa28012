using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>A vehicle's renderers grouped by the part of a skin that repaints them; its builder fills it.</summary>
/// <remarks>
/// Groups are taken from the materials the builder painted the model with, so every renderer built with a
/// group's material belongs to it, whether it is shown yet or not (upgrade looks appear later).
/// </remarks>
public class SkinParts : MonoBehaviour
{
    public List<SkinPartGroup> _Groups = new();

    /// <summary>Adds a component to <paramref name="root"/> listing, for each part, the renderers under it that use the part's material.</summary>
    public static SkinParts Attach(GameObject root, params (SkinPart part, Material material)[] parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        var component = root.AddComponent<SkinParts>();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var (part, material) in parts)
        {
            var group = new SkinPartGroup { _Part = part };
            foreach (var r in renderers)
                if (ReferenceEquals(r.sharedMaterial, material)) group._Renderers.Add(r);
            component._Groups.Add(group);
        }
        return component;
    }

    /// <summary>The renderers of <paramref name="part"/>; empty when the vehicle has none.</summary>
    public IReadOnlyList<MeshRenderer> Renderers(SkinPart part)
    {
        foreach (var g in _Groups)
            if (g._Part == part) return g._Renderers;
        return Array.Empty<MeshRenderer>();
    }
}
