using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Core.Flow;

public partial class GameController
{
    /// <summary>Pays <see cref="_MoneyPerMaterialPlace"/> (income boost applied) for one material placed into a house and shows "+$n" there.</summary>
    /// <remarks>The pop-up shows the amount before the boost.</remarks>
    public void OnMaterialPlaced(Vector3 placePos)
    {
        PlayTally.CountMaterialPlaced();
        if (EngineObject.IsAlive(_UIManager)) PlayTally.AddIncome(IncomeSource.PlacedUnits, _UIManager.AddMoney(_MoneyPerMaterialPlace, true));
        var popup = SpawnObjFromPool(_MatPlaceMoneyFeedback);
        if (popup is null) return;
        popup.position = placePos + 0.5f * Vector3.UnitZ;
        SetPopupText(popup, "+$" + _MoneyPerMaterialPlace.ToString(CultureInfo.InvariantCulture));
        popup.gameObject.SetActive(true);
    }

    /// <summary>How many coins fly for a log of <paramref name="sellingPrice"/>: one per <paramref name="moneyCountPerAnim"/> of money, rounded up, at least one.</summary>
    /// <remarks>A count of zero or less counts as one.</remarks>
    public static int CoinsForPrice(int sellingPrice, int moneyCountPerAnim)
    {
        int perCoin = Math.Max(1, moneyCountPerAnim);
        if (sellingPrice < perCoin) return 1;
        return (int)Math.Ceiling(sellingPrice / (double)perCoin);
    }

    /// <summary>The money a log of <paramref name="sellingPrice"/> pays before the income boost (saturating).</summary>
    public int LogSaleAmount(int sellingPrice) => MoneyMath.Multiply(_MoneyMultiplier, sellingPrice);

    /// <summary>True while the settings panel is open or the shop panel is shown (scale not zero); vehicles ignore touches then.</summary>
    public bool ShopOrSettingsOpen()
    {
        var ui = _UIManager;
        if (!EngineObject.IsAlive(ui)) return false;
        if (EngineObject.IsAlive(ui._SettingsUI) && ui._SettingsUI.activeInHierarchy) return true;
        return EngineObject.IsAlive(ui._ShopUI) && ui._ShopUI.localScale != Vector3.Zero;
    }

    /// <summary>Skip-it payment of <see cref="_SkipItsPerRV"/>.</summary>
    public void ConsumeSkipIt(Action? completeAct = null, Action? failAct = null)
        => ConsumeSkipIt(_SkipItsPerRV, completeAct, failAct);

    /// <summary>Skip-it payment of <paramref name="amountToConsume"/>: <paramref name="completeAct"/> runs after the balance is reduced and saved, <paramref name="failAct"/> when it is too low.</summary>
    public void ConsumeSkipIt(int amountToConsume, Action? completeAct, Action? failAct)
        => SkipItPayment.Consume(_UIManager, amountToConsume, completeAct, failAct);

    public void PauseTime()
    {
    }

    public void ResumeTime()
    {
    }

    public void OnGamePaused()
    {
    }

    public void OnGameResumed()
    {
    }

    private static void SetPopupText(Transform popup, string text)
    {
        var label = popup.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.text = text;
            return;
        }
        var world = popup.gameObject.GetComponentInChildren<WorldLabel>(includeInactive: true);
        if (world is not null) world.text = text;
    }
}
