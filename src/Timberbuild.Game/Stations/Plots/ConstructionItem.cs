using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>One requirement entry of a plot: a material and the units of it still needed, in a delivery stage.</summary>
/// <remarks>
/// Saved inside the plot's record as its material, remaining number, stage number and animate flag. The
/// object lists are scene data and are not saved: after a load they are refilled from the level data.
/// </remarks>
[Serializable]
public class ConstructionItem
{
    public UsableItemType _ItemType;
    public int _ReqNumber;
    public int orderNo;
    public bool _AnimateEnabledObj = true;
    [NonSerialized] public List<GameObject?> _EnableObjects = new();
    [NonSerialized] public List<GameObject?> _DisableObjects = new();

    /// <summary>The entry that stands for "no entry found".</summary>
    public static ConstructionItem Placeholder => new(UsableItemType.Nothing, 0);

    public ConstructionItem()
    {
    }

    public ConstructionItem(UsableItemType itemType, int reqNumber)
    {
        _ItemType = itemType;
        _ReqNumber = reqNumber;
    }
}
