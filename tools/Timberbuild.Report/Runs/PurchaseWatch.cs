using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Stations.Stashes;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Report.Runs;

/// <summary>Notices purchases as they complete: pads that turn bought, and upgrade levels the autopilot paid for.</summary>
/// <remarks>
/// Pads are found in the loaded scene and looked for again on <see cref="Rescan"/>, since some are built or
/// shown later; a pad already bought when first seen is not a purchase of this run. A pad that turns bought
/// with nothing paid (a free unlock) is left out: only money spent counts. The price is what the pad took.
/// </remarks>
public sealed class PurchaseWatch
{
    private readonly Dictionary<BuyScript, bool> pads = new(ReferenceEqualityComparer.Instance);
    private readonly List<BuyScript> padList = new();
    private readonly List<Purchase> purchases = new();
    private int upgradesSeen;

    public IReadOnlyList<Purchase> Purchases => purchases;

    /// <summary>Looks for pads not seen yet in the active scene.</summary>
    public void Rescan()
    {
        foreach (var pad in GameObject.FindObjectsByType<BuyScript>(includeInactive: true))
        {
            if (pads.ContainsKey(pad)) continue;
            pads[pad] = pad.IsBought;
            padList.Add(pad);
        }
    }

    /// <summary>Forgets the pads of a scene that went.</summary>
    public void Clear()
    {
        pads.Clear();
        padList.Clear();
    }

    /// <summary>Records what completed since the last call, at <paramref name="seconds"/> with <paramref name="money"/> left; true when something did.</summary>
    public bool Observe(double seconds, long money, Pilot? pilot)
    {
        int before = purchases.Count;
        for (int i = 0; i < padList.Count; i++)
        {
            var pad = padList[i];
            if (!EngineObject.IsAlive(pad) || pads[pad] || !pad.IsBought) continue;
            pads[pad] = true;
            if (pad.moneyAlreadyDeducted > 0) purchases.Add(new Purchase(seconds, KindOf(pad), NameOf(pad), pad.moneyAlreadyDeducted, money));
        }
        if (pilot is not null)
        {
            var bought = pilot.Purchases;
            for (; upgradesSeen < bought.Count; upgradesSeen++)
            {
                var u = bought[upgradesSeen];
                purchases.Add(new Purchase(seconds, PurchaseKind.Upgrade, $"{u.Track} {u.Level}", u.Price, money));
            }
        }
        return purchases.Count > before;
    }

    private static PurchaseKind KindOf(BuyScript pad)
    {
        if (pad.GetComponentInParent<PlotArea>() is not null) return PurchaseKind.Plot;
        if (pad.GetComponentInParent<BrickArea>() is not null) return PurchaseKind.Factory;
        if (pad.GetComponentInParent<StashArea>() is not null) return PurchaseKind.Stash;
        return PurchaseKind.Pad;
    }

    private static string NameOf(BuyScript pad)
    {
        if (pad.GetComponentInParent<BrickArea>() is { } factory) return factory._ItemType.ToString();
        return OwnerId(pad._ContentID);
    }

    /// <summary>The owner's id inside its level: <c>L1.P0.Pad</c> → <c>P0</c>.</summary>
    internal static string OwnerId(string padContentId)
    {
        string id = padContentId;
        string suffix = BuyPadBuilder.PadContentId("");
        if (id.EndsWith(suffix, StringComparison.Ordinal)) id = id[..^suffix.Length];
        int dot = id.IndexOf('.');
        return dot > 0 && dot < id.Length - 1 ? id[(dot + 1)..] : id;
    }
}
