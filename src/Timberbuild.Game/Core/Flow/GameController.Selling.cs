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
            long paid = ui.AddMoney(amount, true);
            PlayTally.AddIncome(IncomeSource.Logs, paid);
            if (!lumber.IsSold()) PlayTally.AddOffRecordLogIncome(paid);
            ui.AddMoneyFeedback(amount, true);
            int coins = CoinsForPrice(lumber._SellingPrice, _MoneyCountPerAnim);
            var origin = lumber.transform.position;
            var random = Runtime.Current.Random;
            for (int i = 0; i < coins; i++) ui.AnimateCoinInGP(origin + random.InsideUnitSphere() * CoinScatterRadius);
        }
        else
        {
            lumber.IsSold();
        }
        // The plot has just saved the sale; the money goes to the store in the same frame.
        GameSaveHelper.Instance?.RequestSave();
    }

    /// <summary>Pays once for a batch of logs sold by the lumber carrier, without feedback; removed logs are dropped from the list and not paid.</summary>
    public void SellAllLumbers(List<Lumber?> lumbers)
    {
        lumbers.RemoveAll(static l => !EngineObject.IsAlive(l));
        long total = 0, offRecord = 0;
        foreach (var lumber in lumbers)
        {
            long price = (long)lumber!._SellingPrice * _MoneyMultiplier;
            total += price;
            if (!lumber.IsSold()) offRecord += price;
        }
        if (EngineObject.IsAlive(_UIManager))
        {
            long paid = _UIManager.AddMoney(MoneyMath.Saturate(total), true);
            PlayTally.AddIncome(IncomeSource.Logs, paid);
            // The batch is paid at once; the share of logs no plot records is its part of what was paid.
            if (offRecord > 0 && total > 0) PlayTally.AddOffRecordLogIncome(offRecord == total ? paid : (long)((decimal)paid * offRecord / total));
        }
        GameSaveHelper.Instance?.RequestSave();
    }
}
