using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.UI;

// The house auction's offer panel (the auction binds its buttons for each offer) and the coins of a sale.
public partial class UIManager
{
    public GameObject? _SellUIParent;
    public Text? _PriceTxt;
    public Button? _AcceptBtn;
    public Button? _RejectBtn;
    public Button? _BestBidBtn;
    public Text? _BestBidPriceTxt;

    /// <summary>A handful of coins flying from round a world point to the money counter.</summary>
    public void AnimateSaleCoins(Vector3 worldPos, int coins)
    {
        for (int i = 0; i < coins; i++)
        {
            float a = i * 2.39996f;
            float r = 0.4f + 0.9f * (i % 3) / 2f;
            AnimateCoinInGP(worldPos + new Vector3(MathF.Cos(a) * r, 0.3f * (i % 4), MathF.Sin(a) * r));
        }
    }
}
