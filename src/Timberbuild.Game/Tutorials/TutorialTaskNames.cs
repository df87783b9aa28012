using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

/// <summary>The task names the tutorials report to analytics: a prefix and the step's own suffix (nothing for steps without one).</summary>
/// <remarks>The names are what the analytics dashboards group by, so they are part of the reported format.</remarks>
public static class TutorialTaskNames
{
    public const string MainPrefix = "Task_";
    public const string SidePrefix = "SideTask_";

    /// <summary>"Task_" and the main tutorial's suffix for <paramref name="step"/>.</summary>
    public static string Main(TutorialStep step) => MainPrefix + Suffix(step, side: false);

    /// <summary>"SideTask_" and the side tutorials' suffix for <paramref name="step"/>.</summary>
    public static string Side(TutorialStep step) => SidePrefix + Suffix(step, side: true);

    private static string Suffix(TutorialStep step, bool side) => step switch
    {
        TutorialStep.TreeCut => "TreeCutting",
        TutorialStep.LumberCollect => "LumberCollect",
        TutorialStep.LumberSell => "LumberSell",
        TutorialStep.Upgrade => "SawUpgrade",
        TutorialStep.BuyPlot => "BuyPlot",
        // The side tutorials switch back to the harvester; the main one to the truck.
        TutorialStep.SwitchVehicle => side ? "SwitchToHarvester" : "SwitchToTruck",
        TutorialStep.UnlockBricks => "UnlockBrick",
        TutorialStep.CollectBricks => "CollectBricks",
        TutorialStep.PlaceBricks => "PlaceBricks",
        TutorialStep.UnlockPlanks => "UnlockPlanks",
        TutorialStep.CollectPlanks => "CollectPlanks",
        TutorialStep.PlacePlanks => "PlacePlanks",
        TutorialStep.UnlockCart => side ? "UnlockTrolley" : "",
        TutorialStep.CollectMaterial => "CollectMaterialForRecycleBin",
        TutorialStep.RecycleBin => "RecycleBin",
        TutorialStep.VehicleUpgrade => "VehicleUpgrade",
        _ => "",
    };
}
