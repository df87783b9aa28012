/*
 * Checks a gate's level data and assembles the gate. Closed doors and open gate are separate
 * children of one root, and LevelLock receives both to switch between them. Validate announces the
 * open part under the gate's id and Build places it under the same name, so later objects can
 * attach to it.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// Builds the level's gate: two posts, closed doors (the barrier), the open gate (doors swung open and the sign,
/// which later objects may join through <c>"parent": "&lt;id&gt;.open"</c>) and the volume in front of it that
/// brings up the HUD sign.
/// </summary>
public sealed class LevelLockPrefab : PlacedObjectPrefab<LevelLockData>
{
    public override string Kind => "levelLock";

    public override void Validate(LevelLockData data, LevelCheck check)
    {
        int plots;
        // Sets the limit for the required count: with 5 plots, -1 to 5 pass and 6 is an error.
        if (data.Plots.All) plots = CountEarlierPlots(check, data);
        else
        {
            LockChecks.Plots(check, data.Plots.Ids, "plots", mayBeEmpty: true);
            plots = data.Plots.Ids.Count;
        }
        LockChecks.Required(check, data.Required, plots, "required");
        LockChecks.Visit(check, data.TimeToPause);
        LockChecks.Width(check, data.Width);
        check.ProvidesPart(data.Id, AreaLockPrefab.OpenPart);
    }

    public override GameObject Build(LevelBuildContext context, LevelLockData data)
    {
        var root = PlaceAt.Root(context, data);
        root.SetActive(false);
        LockModels.GatePosts(root.transform, data.Width);
        var closed = LockModels.Doors(root.transform, "Locked", data.Width, 0f, out var left, out var right);
        // The door panels start 0.3 up and are 2.6 high, so a wall 2.9 high centred at 1.45
        // reaches from the ground to their top edge.
        SolidWall.BuildFacingSouth(closed, new System.Numerics.Vector3(data.Width, LockModels.DoorHeight + 0.3f, 0.4f), new System.Numerics.Vector3(0f, (LockModels.DoorHeight + 0.3f) / 2f, 0f));
        var open = new GameObject("Open");
        open.transform.SetParent(root.transform, false);
        open.SetActive(false);
        // These doors already stand at the yaw the closed pair swings to, so the swap after the
        // swing shows no jump; nothing turns them later, hence the discarded hinges.
        LockModels.Doors(open.transform, "Doors", data.Width, LockModels.DoorOpenYaw, out _, out _);
        var sign = LockModels.Sign(open.transform, data.Width, data.Sign);
        LockModels.ApproachVolume(root, data.Width, LockModels.ApproachDepth);
        var gate = root.AddComponent<LevelLock>();
        gate._ContentID = context.ContentId(data.Id);
        // A copied list, so plots that join the controller later do not raise the count; without a
        // controller it is empty.
        gate._PlotsRequired = data.Plots.All ? new List<PlotArea>(context.Controller?._Plots ?? new List<PlotArea>()) : LockChecks.Resolve(context, data.Plots.Ids);
        gate.requiredToUnlock = data.Required;
        gate._LockObj = closed;
        gate._UnlockObj = open;
        gate._CamTarget = root.transform;
        // Hinges and yaws pair up by index, so each hinge is added together with its own angle:
        // -95 left, 95 right.
        gate._Doors.Add(left);
        gate._DoorOpenYaw.Add(-LockModels.DoorOpenYaw);
        gate._Doors.Add(right);
        gate._DoorOpenYaw.Add(LockModels.DoorOpenYaw);
        gate._TutorialStep = new TutorialStepInfo { step = TutorialStep.GoToNextLevel, _TargetObj = sign };
        gate._UseLevelCamera = data.Camera;
        gate.timeToPause = data.TimeToPause;
        gate._FeedbackText = data.Feedback;
        context.PlacePart(data.Id, AreaLockPrefab.OpenPart, open);
        root.SetActive(true);
        return root;
    }

    private static int CountEarlierPlots(LevelCheck check, LevelLockData gate)
    {
        int n = 0;
        foreach (var o in check.File.Objects)
        {
            // File order decides: plot, plot, gate, plot gives 2.
            if (ReferenceEquals(o, gate)) break;
            if (o is PlotData) n++;
        }
        return n;
    }
}
