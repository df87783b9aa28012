using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// An authoring tool: setting <see cref="_Copy"/> makes <see cref="_Plot"/>'s pristine staged list a copy of its
/// staged list, entry by entry, so later deliveries leave the pristine list as authored.
/// </summary>
/// <remarks>The level loader makes the same copy from the level file; the tool serves scenes built by hand.</remarks>
public class HouseItemsListCopy : MonoBehaviour
{
    public PlotArea? _Plot;
    public bool _Copy;

    protected override void Update()
    {
        if (!_Copy) return;
        _Copy = false;
        CopyList();
    }

    public void CopyList()
    {
        if (!EngineObject.IsAlive(_Plot)) return;
        var copy = new List<ConstructionItem>(_Plot._ItemsNeededInOrder.Count);
        foreach (var item in _Plot._ItemsNeededInOrder)
        {
            if (item is null) continue;
            copy.Add(new ConstructionItem(item._ItemType, item._ReqNumber)
            {
                orderNo = item.orderNo,
                _AnimateEnabledObj = item._AnimateEnabledObj,
                _EnableObjects = new List<GameObject?>(item._EnableObjects),
                _DisableObjects = new List<GameObject?>(item._DisableObjects),
            });
        }
        _Plot._UnchangedItemsNeededInOrder = copy;
    }
}
