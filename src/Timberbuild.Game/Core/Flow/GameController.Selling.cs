using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Core.Flow;

public partial class GameController
{
    private const float CoinScatterRadius = 2f;

    /// <summary>Pays for one log sold by the harvester (price × money multiplier, income boost applied) with its coin flight, then marks it sold.</summary>
    public void SellLumber(Lumber? lumber)
    {
        if (!EngineObject.IsAlive(lumber)) return;
        int amount = LogSaleAmount(lumber._SellingPrice);
        var ui = _UIManager;
        if (EngineObject.IsAlive(ui))
        {
            PlayTally.AddIncome(IncomeSource.Logs, ui.AddMoney(amount, true));
            ui.AddMoneyFeedback(amount, true);
            int coins = CoinsForPrice(lumber._SellingPrice, _MoneyCountPerAnim);
            var origin = lumber.transform.position;
            var random = Runtime.Current.Random;
            for (int i = 0; i < coins; i++) ui.AnimateCoinInGP(origin + random.InsideUnitSphere() * CoinScatterRadius);
        }
        lumber.IsSold();
        // The plot has just saved the sale; the money goes to the store in the same frame.
        GameSaveHelper.Instance?.RequestSave();
    }

    /// <summary>Pays once for a batch of logs sold by the lumber carrier, without feedback; removed logs are dropped from the list and not paid.</summary>
    public void SellAllLumbers(List<Lumber?> lumbers)
    {
        lumbers.RemoveAll(static l => !EngineObject.IsAlive(l));
        long total = 0;
        foreach (var lumber in lumbers)
        {
            total += (long)lumber!._SellingPrice * _MoneyMultiplier;
            lumber.IsSold();
        }
        if (EngineObject.IsAlive(_UIManager)) PlayTally.AddIncome(IncomeSource.Logs, _UIManager.AddMoney(MoneyMath.Saturate(total), true));
        GameSaveHelper.Instance?.RequestSave();
    }
}
