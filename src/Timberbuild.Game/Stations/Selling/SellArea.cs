using Timberbuild.Engine.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Selling;

/// <summary>The market where the harvester unloads its logs, one at a time, for money.</summary>
/// <remarks>
/// Selling runs between the harvester's entry and its exit; a harvester already inside when play starts gets
/// no entry and does not sell until it drives out and in again. Leaving always saves the player record, even
/// when nothing was sold.
/// </remarks>
public class SellArea : UpgradeAreaBase
{
    public Transform? _LumberTarget;
    public bool selling;

    public override void OnPlayerInteracted()
    {
        selling = true;
    }

    public override void PlayerStayedInArea()
    {
        if (!selling || !EngineObject.IsAlive(_LumberTarget)) return;
        PlayerHarvesterController.GetInstance()?.StartSellingLumbers(_LumberTarget);
    }

    public override void PlayerLeftArea()
    {
        if (!selling) return;
        selling = false;
        PlayerHarvesterController.GetInstance()?.StopSelling();
    }

    public override void TruckInteracted()
    {
    }

    public override void TruckStayedInArea()
    {
    }

    public override void TruckLeftArea()
    {
    }

    public override void TrolleyInteracted()
    {
    }

    public override void TrolleyStayedInArea()
    {
    }

    public override void TrolleyLeftArea()
    {
    }

    public override void ForkliftInteracted()
    {
    }

    public override void ForkliftStayedInArea()
    {
    }

    public override void ForkliftLeftArea()
    {
    }
}
