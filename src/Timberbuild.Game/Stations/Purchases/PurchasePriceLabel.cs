using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>Shows what is left to pay on a purchase pad ("$1.2K"), and nothing once the pad is bought.</summary>
/// <remarks>
/// Refreshed late in every frame from the pad itself, so the label follows a price an owner writes at its start and
/// each drained amount without anyone telling it. The text is rebuilt only when the amount changes.
/// </remarks>
public sealed class PurchasePriceLabel : MonoBehaviour
{
    public BuyScript? _BuyScript;
    public WorldLabel? _Label;

    [NonSerialized] private int shownRemaining = -1;
    [NonSerialized] private string shownText = "";

    /// <summary>The label text for <paramref name="remaining"/>: "$" and the abbreviated amount.</summary>
    public static string TextFor(int remaining) => "$" + AbbrevationUtility.AbbreviateNumberWithDecimal(remaining);

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the label up to date with the pad now.</summary>
    public void Refresh()
    {
        var pad = _BuyScript;
        var label = _Label;
        if (!EngineObject.IsAlive(pad) || !EngineObject.IsAlive(label)) return;
        bool shown = !pad.IsBought;
        if (label.enabled != shown) label.enabled = shown;
        if (!shown) return;
        int remaining = pad.RemainingPrice;
        if (remaining != shownRemaining)
        {
            shownRemaining = remaining;
            shownText = TextFor(remaining);
        }
        if (!ReferenceEquals(label.text, shownText)) label.text = shownText;
    }
}
