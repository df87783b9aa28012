using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;

namespace Timberbuild.Game.Autopilot;

/// <summary>With the truck, fetches the material the house's stage needs from its factory: stands at the pile until the truck holds enough or is full.</summary>
/// <remarks>It leaves when nothing was handed over for <see cref="NoUnitSeconds"/> (an empty pile and a slow rate) with something to deliver.</remarks>
public sealed class LoadMaterialGoal : IAutopilotGoal
{
    public const float BaseScore = 22f;
    public const float NoUnitSeconds = 12f;

    private BrickArea? factory;
    private UsableItemType material;
    private int carriedAtCheck;
    private float lastUnitTime;
    private bool atPile;

    public string Name => "LoadMaterial";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true } truck || truck.IsFull()) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        return w.Plan.NextToLoad() is { } m && w.Plan.FactoryFor(m) is { } f && !w.IsGivenUp(f.transform) ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (factory is null || w.Truck is not { IsActiveVehicle: true } truck || truck.IsFull()) return true;
        if (w.Plan.Carried(material) >= w.Plan.StillNeeded(material)) return true;
        return atPile && Time.time - lastUnitTime > NoUnitSeconds && w.Plan.TruckCarriesNeeded();
    }

    public void Begin(Autopilot pilot)
    {
        var plan = pilot.World.Plan;
        material = plan.NextToLoad() ?? UsableItemType.Nothing;
        factory = plan.FactoryFor(material);
        carriedAtCheck = plan.Carried(material);
        lastUnitTime = Time.time;
        atPile = false;
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        if (factory is null) return;
        int carried = pilot.World.Plan.Carried(material);
        if (carried != carriedAtCheck)
        {
            carriedAtCheck = carried;
            lastUnitTime = Time.time;
        }
        if (atPile)
        {
            pilot.Navigator.Stop();
            return;
        }
        var point = factory._LoadingPoint ?? factory.transform;
        var status = pilot.Navigator.DriveTo(point.position, 1f);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            atPile = true;
            lastUnitTime = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(factory.transform);
    }
}
