using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// With the truck, fetches the material the house's stage needs from its factory or from the forklift, whichever
/// is nearer (<see cref="BuildPlan.NextLoad"/>): at a factory it stands at the pile until the truck holds enough
/// or is full; at the forklift it stands in its volume until the whole load is on the truck.
/// </summary>
/// <remarks>
/// At a pile it leaves when nothing was handed over for <see cref="NoUnitSeconds"/> (an empty pile and a slow
/// rate) with something to deliver; that factory is then passed over until the delivery. A forklift that hands
/// nothing over within <see cref="NoUnitSeconds"/> is left alone for a while.
/// </remarks>
public sealed class LoadMaterialGoal : IAutopilotGoal
{
    public const float BaseScore = 22f;
    public const float NoUnitSeconds = 12f;
    public const float ForkliftArriveRadius = 4f;

    private LoadSource source;
    private bool hasSource;
    private int countAtCheck;
    private float lastUnitTime;
    private bool atPoint;

    public string Name => "LoadMaterial";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true }) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        return w.Plan.NextLoad() is { Kind: LoadSourceKind.Factory or LoadSourceKind.Forklift } ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (!hasSource || w.Truck is not { IsActiveVehicle: true } truck) return true;
        if (source.Kind == LoadSourceKind.Forklift)
        {
            if (w.Forklift is not { IsMoving: false } f || f._CollectedItems.Count == 0) return true;
            if (!atPoint || Time.time - lastUnitTime <= NoUnitSeconds) return false;
            w.GiveUp(f.transform);
            return true;
        }
        if (truck.IsFull() || w.Plan.Carried(source.Material) >= w.Plan.StillNeeded(source.Material)) return true;
        if (!atPoint || Time.time - lastUnitTime <= NoUnitSeconds || !w.Plan.TruckCarriesNeeded()) return false;
        w.Plan.PassOverUntilDelivered(source.Factory);
        return true;
    }

    public void Begin(Autopilot pilot)
    {
        var next = pilot.World.Plan.NextLoad();
        hasSource = next is { Kind: LoadSourceKind.Factory or LoadSourceKind.Forklift };
        source = next ?? default;
        countAtCheck = pilot.World.Truck?._CollectedItems.Count ?? 0;
        lastUnitTime = Time.time;
        atPoint = false;
        pilot.Navigator.Reset();
        if (hasSource) Engine.Diagnostics.Logger.Log($"Autopilot loads {source.Material} at the {(source.Kind == LoadSourceKind.Forklift ? "forklift" : "factory")}.");
    }

    public void Step(Autopilot pilot)
    {
        if (!hasSource) return;
        int count = pilot.World.Truck?._CollectedItems.Count ?? 0;
        if (count != countAtCheck)
        {
            countAtCheck = count;
            lastUnitTime = Time.time;
        }
        if (atPoint)
        {
            pilot.Navigator.Stop();
            return;
        }
        // The forklift's body stands in the middle of its volume: the truck is inside well before it gets there.
        float radius = source.Kind == LoadSourceKind.Forklift ? ForkliftArriveRadius : 1f;
        var status = pilot.Navigator.DriveTo(source.Point, radius);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            atPoint = true;
            lastUnitTime = Time.time;
        }
        else if (status == DriveStatus.Stuck)
        {
            if (source.Kind == LoadSourceKind.Forklift && pilot.World.Forklift is { } f) pilot.World.GiveUp(f.transform);
            else if (source.Factory is { } factory) pilot.World.GiveUp(factory.transform);
        }
    }
}
