using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// Builds an area lock: the barrier across the way, the (empty) open content that later objects join through
/// <c>"parent": "&lt;id&gt;.open"</c>, and the volume in front of the barrier that brings up the HUD sign.
/// </summary>
public sealed class AreaLockPrefab : PlacedObjectPrefab<AreaLockData>
{
    /// <summary>The part later objects name to sit inside a lock's open content.</summary>
    public const string OpenPart = "open";

    public override string Kind => "areaLock";

    public override void Validate(AreaLockData data, LevelCheck check)
    {
        LockChecks.Plots(check, data.Plots, "plots");
        LockChecks.Required(check, data.Required, data.Plots.Count, "required");
        LockChecks.Visit(check, data.TimeToPause);
        LockChecks.Width(check, data.Width);
        LockChecks.Barrier(check, data.LockObj);
        check.ProvidesPart(data.Id, OpenPart);
    }

    public override GameObject Build(LevelBuildContext context, AreaLockData data)
    {
        var root = PlaceAt.Root(context, data);
        root.SetActive(false);
        var locked = LockModels.Barrier(root.transform, data.LockObj, data.Width);
        var open = new GameObject("Open");
        open.transform.SetParent(root.transform, false);
        open.SetActive(false);
        LockModels.ApproachVolume(root, data.Width, LockModels.ApproachDepth);
        var area = root.AddComponent<AreaLock>();
        area._ContentID = context.ContentId(data.Id);
        area._PlotsRequired = LockChecks.Resolve(context, data.Plots);
        area.requiredToUnlock = data.Required;
        area._LockObj = locked;
        area._UnlockObj = open;
        area._UseLevelCamera = data.Camera;
        area.timeToPause = data.TimeToPause;
        area._FeedbackText = data.Feedback;
        context.PlacePart(data.Id, OpenPart, open);
        root.SetActive(true);
        return root;
    }
}
