/*
 * Checks and builds a barrier that an AreaPlotBuyLock opens. Validate tests the plot lists, the
 * counts and the barrier settings. Build makes the barrier and a hidden open part under one root,
 * resolves the plot names and fills in the lock, which then runs on its own.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>Builds an area lock opened by purchases and sales: the barrier and the open content later objects join.</summary>
public sealed class AreaPlotBuyLockPrefab : PlacedObjectPrefab<AreaPlotBuyLockData>
{
    public override string Kind => "areaPlotBuyLock";

    public override void Validate(AreaPlotBuyLockData data, LevelCheck check)
    {
        LockChecks.Plots(check, data.PlotBuyRequired, "plotBuyRequired", mayBeEmpty: true);
        LockChecks.Plots(check, data.PlotHouseRequired, "plotHouseRequired", mayBeEmpty: true);
        // One list may be empty: its count of -1 then resolves to 0, which is met from the start.
        // With both empty and both counts -1, the lock would open in its first Start.
        if (data.PlotBuyRequired.Count == 0 && data.PlotHouseRequired.Count == 0) check.Error("names no plot to buy and no house to sell");
        LockChecks.Required(check, data.PlotBuyRequiredToUnlock, data.PlotBuyRequired.Count, "plotBuyRequiredToUnlock");
        LockChecks.Required(check, data.HouseSoldRequiredToUnlock, data.PlotHouseRequired.Count, "houseSoldRequiredToUnlock");
        LockChecks.Width(check, data.Width);
        LockChecks.Barrier(check, data.LockObj);
        check.ProvidesPart(data.Id, AreaLockPrefab.OpenPart);
    }

    public override GameObject Build(LevelBuildContext context, AreaPlotBuyLockData data)
    {
        var root = PlaceAt.Root(context, data);
        // The root stays inactive until the lock's fields are set, because OnEnable and Start
        // would otherwise run with an empty content id and empty lists.
        root.SetActive(false);
        var locked = LockModels.Barrier(root.transform, data.LockObj, data.Width);
        var open = new GameObject("Open");
        open.transform.SetParent(root.transform, false);
        open.SetActive(false);
        var area = root.AddComponent<AreaPlotBuyLock>();
        area._ContentID = context.ContentId(data.Id);
        area._PlotBuyRequired = LockChecks.Resolve(context, data.PlotBuyRequired);
        area._PlotHouseRequired = LockChecks.Resolve(context, data.PlotHouseRequired);
        // A -1 passes through unchanged; the lock's Start replaces it with the size of the
        // matching list.
        area.plotBuyRequiredToUnlock = data.PlotBuyRequiredToUnlock;
        area.houseSoldRequiredToUnlock = data.HouseSoldRequiredToUnlock;
        area._LockObj = locked;
        area._UnlockObj = open;
        context.PlacePart(data.Id, AreaLockPrefab.OpenPart, open);
        root.SetActive(true);
        return root;
    }
}
