using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>The inactive unit templates of one scene, one per material, made on first use; the world pool makes the live units.</summary>
public sealed class MaterialTemplates
{
    private readonly Dictionary<UsableItemType, Transform> units = new();
    private readonly Transform root;

    private MaterialTemplates(Transform root) => this.root = root;

    /// <summary>The templates of the scene being built.</summary>
    public static MaterialTemplates Of(LevelBuildContext context) => context.Shared(static _ => Create());

    /// <summary>A fresh set under an inactive root (for scenes built without a level file).</summary>
    public static MaterialTemplates Create()
    {
        var go = new GameObject("MaterialTemplates");
        go.SetActive(false);
        return new MaterialTemplates(go.transform);
    }

    /// <summary>The template unit of <paramref name="type"/>.</summary>
    public Transform Unit(UsableItemType type)
    {
        if (units.TryGetValue(type, out var unit)) return unit;
        unit = MaterialUnitBuilder.BuildTemplate(root, type);
        units[type] = unit;
        return unit;
    }
}
