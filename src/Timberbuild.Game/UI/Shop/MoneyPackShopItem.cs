using System.Collections;
using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI.Shop;

/// <summary>One pack of the money page: <see cref="_MoneyAmount"/> money for <see cref="_PriceInSkipIts"/> skip-its.</summary>
/// <remarks>
/// The shop multiplies the amount by the level's multiplier at its start, so the labels are written one frame
/// after this pack starts, from the multiplied amount.
/// </remarks>
public class MoneyPackShopItem : MonoBehaviour
{
    public Text? _PriceTxt;
    public int _PriceInSkipIts;
    public Text? _AmountTxt;
    public int _MoneyAmount;

    protected override void Start() => StartCoroutine(ShowLabels());

    /// <summary>The pack's button: pay the skip-its for the money.</summary>
    public void OnProductPurchaseClicked()
    {
        PanelServices.Vibrate();
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop.PurchaseMoneyPack(this);
    }

    /// <summary>The amount line: "$" and the abbreviated amount.</summary>
    public static string AmountText(int amount) => "$" + AbbrevationUtility.AbbreviateNumberWithDecimal(amount);

    private IEnumerator ShowLabels()
    {
        yield return Wait.NextFrame;
        if (_AmountTxt is not null) _AmountTxt.text = AmountText(_MoneyAmount);
        if (_PriceTxt is not null) _PriceTxt.text = _PriceInSkipIts.ToString(CultureInfo.InvariantCulture);
    }
}
