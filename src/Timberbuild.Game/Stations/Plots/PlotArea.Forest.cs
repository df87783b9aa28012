using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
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
        var restored = new HashSet<int>();
        for (int i = 0; i < _TreesCut.Count; i++)
        {
            int index = _TreesCut[i];
            if (index < 0 || index >= _Trees.Count)
            {
                Logger.LogWarning("_Trees list is smaller than " + index.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // A damaged record may name a tree twice; it was cut once and leaves one log.
            if (!restored.Add(index)) continue;
            RestoreCutTree(_Trees[index], i);
        }
        // Checked again here because the cutoff may have been lowered (or the forest grown) since the logs were
        // sold; with no sale left to trigger the check, such a plot would otherwise never open.
        if (SoldPercentage() >= UnlockCutoff()) OnRequiredLumbersSold(calledFromSaveData: false);
    }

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
