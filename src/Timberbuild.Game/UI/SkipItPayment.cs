using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.UI;

/// <summary>Paying with skip-its: the balance is checked, reduced and saved before the buyer's action runs.</summary>
/// <remarks>
/// A payment never leaves a negative balance. When the balance is short, the failure action runs first and the
/// player is told (<see cref="UIManager.NoSkipItFeedback"/>); nothing changes.
/// </remarks>
public static class SkipItPayment
{
    public const string Currency = "SkipIts";
    public const string ItemType = "Virtual_Currency";
    public const string ItemId = "SkipIt";

    /// <summary>Takes <paramref name="amount"/> skip-its and runs <paramref name="completeAct"/>, or runs <paramref name="failAct"/> when too few are held.</summary>
    /// <returns>Whether the payment was made.</returns>
    public static bool Consume(UIManager? ui, int amount, Action? completeAct, Action? failAct)
    {
        var helper = GameSaveHelper.Instance;
        int balance = helper?._SavedData._SkipItsCount ?? 0;
        if (helper is null || amount < 0 || balance < amount)
        {
            failAct?.Invoke();
            if (EngineObject.IsAlive(ui)) ui.NoSkipItFeedback();
            return false;
        }
        ReportResource(ResourceFlowType.Sink, amount);
        if (EngineObject.IsAlive(ui))
        {
            ui.AddSkipIts(-amount);
        }
        else
        {
            helper._SavedData._SkipItsCount = balance - amount;
            helper.SaveData();
        }
        completeAct?.Invoke();
        return true;
    }

    /// <summary>Reports a skip-it gain or spend as a game-analytics resource event.</summary>
    public static void ReportResource(ResourceFlowType flow, int amount)
    {
        var gc = GameController.Instance;
        if (EngineObject.IsAlive(gc))
        {
            gc.TrackResourceEvent(flow, Currency, amount, ItemType, ItemId);
            return;
        }
        if (Runtime.HasCurrent) Runtime.Current.Services.GameAnalytics.AddResourceEvent(flow, Currency, amount, ItemType, ItemId);
    }
}
