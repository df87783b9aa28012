using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Tutorials;

// How the entries that do not start by themselves are brought up.
public partial class MainTutorialManager
{
    [NonSerialized] private TutorialEvent? onMoneyAdded, onPlotAvailableToBuy;

    private void CreateStartHandlers()
    {
        onMoneyAdded = OnMoneyAdded;
        onPlotAvailableToBuy = OnPlotAvailableToBuy;
    }

    /// <summary>
    /// Starts the entry at <paramref name="stepNo"/>: an instant one at once, the capacity upgrade once the money
    /// reaches its first price, buying a plot once one is for sale; any other entry at once.
    /// </summary>
    protected override void StartEntry(int stepNo)
    {
        if (!InList(stepNo)) return;
        var entry = _TutorialsStepInfo[stepNo - 1];
        if (entry.activateInstantly)
        {
            ActivateTutorialStep(stepNo);
            return;
        }
        switch (entry.step)
        {
            case TutorialStep.VehicleUpgrade: HarvesterUpgradeTut(); break;
            case TutorialStep.BuyPlot: BuyPlotTut(); break;
            default: ActivateTutorialStep(stepNo); break;
        }
    }

    /// <summary>The first price of the harvester's capacity upgrade; -1 when the row is missing (then nothing is waited for).</summary>
    public static int FirstCapacityPrice()
    {
        var row = PlayerUpgrades.Instance is { } u && EngineObject.IsAlive(u) ? u._HarvesterCapacityUpgrade : null;
        if (!EngineObject.IsAlive(row) || row._MoneyReqPerLevel.Count == 0) return -1;
        return row._MoneyReqPerLevel[0];
    }

    /// <summary>Activates the current entry once the money reaches the first capacity price, at once when it already does.</summary>
    public void HarvesterUpgradeTut()
    {
        if (!TutorialWorld.IsFirstLevel) return;
        if (MoneyReachesCapacityPrice())
        {
            ActivateTutorialStep(_CurrentTutorialStepNo);
            return;
        }
        ListenForStart(TutorialEventSlot.MoneyAdded, onMoneyAdded!);
    }

    /// <summary>Activates the current entry with its arrow on the first plot for sale; waits for one when none is.</summary>
    /// <remarks>A plot already bought means the step is done: it is activated and finds it so.</remarks>
    public void BuyPlotTut()
    {
        if (!TutorialWorld.IsFirstLevel) return;
        if (TutorialWorld.FirstPlotForSale() is not null || TutorialWorld.FirstBoughtPlot() is not null)
        {
            ActivateTutorialStep(_CurrentTutorialStepNo);
            return;
        }
        ListenForStart(TutorialEventSlot.PlotAvailableToBuy, onPlotAvailableToBuy!);
    }

    private static bool MoneyReachesCapacityPrice()
    {
        int price = FirstCapacityPrice();
        return price < 0 || TutorialWorld.Money >= price;
    }

    private void OnMoneyAdded()
    {
        if (!MoneyReachesCapacityPrice()) return;
        ClearStartEvents();
        ActivateTutorialStep(_CurrentTutorialStepNo);
    }

    private void OnPlotAvailableToBuy()
    {
        if (TutorialWorld.FirstPlotForSale() is null && TutorialWorld.FirstBoughtPlot() is null) return;
        ClearStartEvents();
        ActivateTutorialStep(_CurrentTutorialStepNo);
    }
}
