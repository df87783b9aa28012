using System.Globalization;
using System.Text;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Notices when no goal has run for <see cref="IdleSeconds"/> while the level is in play, says why in one log line
/// ("Autopilot idle: ...") and asks for a way out: the targets given up on are forgotten, a truck holding units is
/// emptied at the recycle bin, otherwise the other vehicle is taken.
/// </summary>
/// <remarks>
/// A player never stands still for long in a level that is not finished; a state in which no goal wants to run
/// is a hole in the autopilot's rules, and the line names what it saw so the hole can be found.
/// </remarks>
public sealed class IdleWatchdog
{
    public const float IdleSeconds = 20f;

    /// <summary>How long a rescue stays asked for before it lapses.</summary>
    public const float RescueSeconds = 60f;

    private float idleSince = float.NaN;
    private float rescueUntil = float.NegativeInfinity;

    /// <summary>The truck is to be emptied at the recycle bin, whatever it holds.</summary>
    public bool EmptyTruck { get; private set; }

    /// <summary>The other vehicle is to be taken at the switch pad.</summary>
    public bool SwitchVehicle { get; private set; }

    /// <summary>Times the watchdog stepped in.</summary>
    public int Rescues { get; private set; }

    /// <summary>Called once per frame after the goal was picked.</summary>
    public void Watch(Autopilot pilot)
    {
        float now = Time.time;
        if (now >= rescueUntil || EmptyTruck && pilot.World.Truck is not { _CollectedItems.Count: > 0 }) EmptyTruck = false;
        if (now >= rescueUntil) SwitchVehicle = false;
        // Only a level with plots has work left to find: the interval scene is passed through.
        // A level whose houses are all sold has nothing left to do but its ending.
        if (pilot.CurrentGoal is not null || !pilot.World.InPlay || pilot.World.Plots.Count == 0 || pilot.World.AllHousesSold)
        {
            idleSince = float.NaN;
            return;
        }
        if (float.IsNaN(idleSince))
        {
            idleSince = now;
            return;
        }
        if (now - idleSince < IdleSeconds) return;
        idleSince = now;
        Rescues++;
        Logger.Log("Autopilot idle: " + Reason(pilot));
        pilot.World.ForgetGivenUp();
        rescueUntil = now + RescueSeconds;
        if (pilot.World.Truck is { IsActiveVehicle: true, _CollectedItems.Count: > 0 }) EmptyTruck = true;
        else SwitchVehicle = true;
    }

    /// <summary>The switch asked for has happened.</summary>
    public void SwitchDone() => SwitchVehicle = false;

    /// <summary>What the autopilot sees that leaves it nothing to do: the vehicle, its load, the site and its stage, the money and the helpers.</summary>
    public static string Reason(Autopilot pilot)
    {
        var w = pilot.World;
        var plan = w.Plan;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        bool truckDriven = w.Truck is { IsActiveVehicle: true };
        sb.Append(inv, $"no goal for {IdleSeconds:0} s with the {(truckDriven ? "truck" : "harvester")}");
        if (truckDriven) sb.Append(inv, $" holding {Load(w)} (room {plan.Room()})");
        else sb.Append(inv, $" holding {w.StackCount} logs");
        if (plan.Site is { } site)
        {
            sb.Append(inv, $"; site {site._ContentID} stage {site.currentItemOrderNo} needs");
            var needed = plan.Needed;
            if (needed.Count == 0) sb.Append(" nothing");
            for (int i = 0; i < needed.Count; i++) sb.Append(inv, $" {needed[i]} {plan.StillNeeded(needed[i])}");
            sb.Append(plan.MaterialToFetch() is { } m ? $", fetchable {m}" : ", nothing fetchable");
        }
        else sb.Append("; no site");
        sb.Append(inv, $"; money {w.Money}, kept {plan.ReservedMoney()}");
        if (w.Forklift is { } f) sb.Append(inv, $"; forklift {(f.IsMoving ? "on its way" : "at its spot")} with {f._CollectedItems.Count} {f.currentTypeRequired}");
        sb.Append(inv, $"; standing trees {w.NearestStandingTree() is not null}, wanted vehicle {plan.WantedVehicle()}");
        return sb.ToString();
    }

    private static string Load(AutopilotWorld w)
    {
        var truck = w.Truck!;
        if (truck._CollectedItems.Count == 0) return "nothing";
        var sb = new StringBuilder();
        foreach (var type in Enum.GetValues<UsableItemType>())
        {
            int n = w.Plan.Carried(type);
            if (n == 0) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{type} {n}");
        }
        return sb.ToString();
    }
}
