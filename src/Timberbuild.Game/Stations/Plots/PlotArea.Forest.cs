using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>One of this plot's trees fell in play and made <paramref name="log"/>: the cut is counted, recorded and announced.</summary>
    public void OnTreeCut(Tree tree, Transform? log)
    {
        if (!ContainsTree(tree)) return;
        OnTreeCutDown(tree);
        _TreesCut.Add(tree.transform.GetSiblingIndex());
        _LumbersCreated.Add(log);
        SaveRecord();
        GlobalEventManager.OnTreeCutTut?.Invoke();
        GlobalEventManager.OnTreeCut?.Invoke(tree);
    }

    /// <summary>Counts a cut tree, in play or restored; the plot's first cut raises <see cref="GlobalEventManager.FirstTreeCut"/> once.</summary>
    /// <remarks>While the plot is not bought, the trees at <see cref="_LumberTreeIndex"/> and <see cref="_MoneyTreeIndex"/> leave their drop where they stood.</remarks>
    public void OnTreeCutDown(Tree tree)
    {
        RevealTreeDrops(tree);
        if (!ContainsTree(tree)) return;
        totalTreesCut++;
        if (!IsFirstTreeCut) return;
        GlobalEventManager.FirstTreeCut?.Invoke(this);
        IsFirstTreeCut = false;
    }

    /// <summary>A log of this plot was sold: the sale is recorded and may open the plot for sale.</summary>
    /// <remarks>A log the plot did not create in this run (a stale pooled log) is ignored. A plot already open still records the sale.</remarks>
    /// <returns>Whether the sale was recorded.</returns>
    public bool OnLumberSold(Transform? log)
    {
        if (log is null) return false;
        int slot = _LumbersCreated.IndexOf(log);
        if (slot < 0) return false;
        _LumbersSold.Add(slot);
        _LumbersCreated[slot] = null;
        if (!IsUnlocked && SoldPercentage() >= UnlockCutoff()) OnRequiredLumbersSold(calledFromSaveData: false);
        SaveRecord();
        return true;
    }

    /// <summary>Opens the plot for sale: the remaining trees vanish and the sale sign shows the full price.</summary>
    /// <param name="calledFromSaveData">True while restoring a plot saved as open: the zones are not told again.</param>
    public void OnRequiredLumbersSold(bool calledFromSaveData)
    {
        HideRemainingTrees();
        IsUnlocked = true;
        if (EngineObject.IsAlive(_PlotPriceTxt)) _PlotPriceTxt.text = "$" + _PlotPrice.ToString(CultureInfo.InvariantCulture);
        if (EngineObject.IsAlive(_PlotUnlockObj)) _PlotUnlockObj.SetActive(true);
        GlobalEventManager.OnPlotAvailableToBuy?.Invoke();
        UnlockedOrBought?.Invoke();
        if (calledFromSaveData) return;
        SaveRecord();
        GlobalEventManager.AllTreesCut?.Invoke(this);
    }

    private void HideRemainingTrees()
    {
        if (EngineObject.IsAlive(_TreeParent))
        {
            _TreeParent.SetActive(false);
            return;
        }
        foreach (var tree in _Trees)
            if (EngineObject.IsAlive(tree)) tree.gameObject.SetActive(false);
    }

    private void RestoreForest()
    {
        Logger.Log("Trees Cut in Area : " + _ContentID + " = " + _TreesCut.Count.ToString(CultureInfo.InvariantCulture));
        _LumbersCreated.Clear();
        for (int i = 0; i < _TreesCut.Count; i++) _LumbersCreated.Add(null);
        // The loaded lists were cleared of entries the trees cannot have, so each index names a tree of the plot, once.
        for (int i = 0; i < _TreesCut.Count; i++) RestoreCutTree(_Trees[_TreesCut[i]], i);
        // Checked again here because the cutoff may have been lowered (or the forest grown) since the logs were
        // sold; with no sale left to trigger the check, such a plot would otherwise never open.
        if (SoldPercentage() >= UnlockCutoff()) OnRequiredLumbersSold(calledFromSaveData: false);
    }

    /// <summary>
    /// Drops the entries of a loaded record that the plot's trees cannot have: cut-tree indices outside the
    /// plot or naming a tree already listed, and sales that name no entry of the cut list or a log already
    /// sold. What is kept keeps its order; a sale recorded against a repeated tree counts for that tree's first
    /// entry. Returns whether anything was dropped; the drops are logged as one warning naming the plot, and the
    /// stored record is copied to a backup key first.
    /// </summary>
    /// <remarks>
    /// Without this a damaged record counted more cuts than trees and more sales than cuts, and a plot whose
    /// sales outnumbered its logs opened for sale at load; the counters are what the plot's opening, the zones'
    /// progress and the wallet's ledger are worked out from.
    /// </remarks>
    private bool DropImpossibleCounters()
    {
        int trees = _Trees.Count, savedCuts = _TreesCut.Count;
        var cut = new List<int>(Math.Min(savedCuts, trees));
        var slotOfTree = new Dictionary<int, int>();
        var slotNow = new int[savedCuts];
        int outside = 0, repeatedCuts = 0;
        for (int i = 0; i < savedCuts; i++)
        {
            int index = _TreesCut[i];
            if (index < 0 || index >= trees)
            {
                outside++;
                slotNow[i] = -1;
            }
            else if (slotOfTree.TryGetValue(index, out int first))
            {
                repeatedCuts++;
                slotNow[i] = first;
            }
            else
            {
                slotOfTree[index] = slotNow[i] = cut.Count;
                cut.Add(index);
            }
        }
        var sold = new List<int>(Math.Min(_LumbersSold.Count, cut.Count));
        var soldSlots = new HashSet<int>();
        int unmatched = 0, repeatedSales = 0;
        foreach (int slot in _LumbersSold)
        {
            int now = slot >= 0 && slot < savedCuts ? slotNow[slot] : -1;
            if (now < 0) unmatched++;
            else if (!soldSlots.Add(now)) repeatedSales++;
            else sold.Add(now);
        }
        bool cutsChanged = outside + repeatedCuts > 0;
        if (!cutsChanged && unmatched + repeatedSales == 0) return false;
        var dropped = new List<string>();
        if (outside > 0) dropped.Add(Count(outside, "cut tree", "cut trees") + $" outside its {trees} trees");
        if (repeatedCuts > 0) dropped.Add(Count(repeatedCuts, "repeat of a cut tree", "repeats of cut trees"));
        if (unmatched > 0) dropped.Add(Count(unmatched, "sold log", "sold logs") + " of no cut tree");
        if (repeatedSales > 0) dropped.Add(Count(repeatedSales, "repeated sale", "repeated sales"));
        // The record as it was stays readable under a backup key, as any damaged record does, before the cleaned one replaces it.
        string? kept = ContentRecords.BackUp(Runtime.Current.Save, _ContentID);
        Logger.LogWarning($"Plot '{_ContentID}': its record held counters its trees cannot have; dropped {string.Join(", ", dropped)}. "
            + $"It now counts {cut.Count} cut and {sold.Count} sold" + (kept is null ? "." : $"; the record as it was is kept under '{kept}'."));
        if (cutsChanged) _TreesCut = cut;
        _LumbersSold = sold;
        return true;
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    private void RestoreCutTree(Tree tree, int slot)
    {
        if (_LumbersSold.Contains(slot))
        {
            tree.gameObject.SetActive(false);
            OnTreeCutDown(tree);
            return;
        }
        _LumbersCreated[slot] = tree.SaveDataLoaded(this);
    }
}
