using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    // What the record holds: the plot itself, or, while units are in the air, a copy that counts them as still
    // needed, since they are paid for and shown only when they land.
    private object RecordSource() => flightsInAir == 0 ? this : Snapshot();

    private PlotRecord Snapshot()
    {
        var record = new PlotRecord
        {
            IsBought = IsBought,
            IsUnlocked = IsUnlocked,
            IsFirstTreeCut = IsFirstTreeCut,
            _TreesCut = _TreesCut,
            _LumbersSold = _LumbersSold,
            IsHouseSold = IsHouseSold,
            _BuyerIndex = _BuyerIndex,
        };
        bool allDone = true;
        for (int i = 0; i < _ItemsNeededInOrder.Count; i++)
        {
            var entry = _ItemsNeededInOrder[i];
            int flying = i < unitsInFlight.Length ? unitsInFlight[i] : 0;
            record._ItemsNeededInOrder.Add(Copy(entry, entry._ReqNumber + flying));
        }
        foreach (var row in _ConstructionItems)
        {
            int flying = 0;
            if (ReferenceEquals(RowOf(row._ItemType), row))
                for (int i = 0; i < _ItemsNeededInOrder.Count && i < unitsInFlight.Length; i++)
                    if (_ItemsNeededInOrder[i]._ItemType == row._ItemType) flying += unitsInFlight[i];
            var copy = Copy(row, row._ReqNumber + flying);
            if (copy._ReqNumber > 0) allDone = false;
            record._ConstructionItems.Add(copy);
        }
        record.IsHouseCompleted = IsHouseCompleted && allDone;
        int lowestOpen = LowestOpenStage(record._ItemsNeededInOrder);
        record.currentItemOrderNo = lowestOpen >= 0 ? Math.Min(currentItemOrderNo, lowestOpen) : currentItemOrderNo;
        return record;
    }

    private static ConstructionItem Copy(ConstructionItem item, int reqNumber)
        => new(item._ItemType, reqNumber) { orderNo = item.orderNo, _AnimateEnabledObj = item._AnimateEnabledObj };

    /// <summary>The lowest stage number with an entry still needing units, or −1 when none does.</summary>
    private static int LowestOpenStage(List<ConstructionItem> staged)
    {
        int lowest = int.MaxValue;
        foreach (var entry in staged)
            if (entry._ReqNumber > 0) lowest = Math.Min(lowest, entry.orderNo);
        return lowest == int.MaxValue ? -1 : lowest;
    }

    /// <summary>
    /// Brings a loaded staged list in line with the level's: entries beyond the level's list are dropped, each
    /// entry takes its material, stage and object lists from the level's entry at the same place (a level left
    /// shorter than an older save counts its first entries as finished), counts are kept within 0 and the level's
    /// number, the requirement rows are worked out again from the staged counts, the stage counter may not pass
    /// an entry still needed, and the house counts as complete exactly when nothing is needed.
    /// </summary>
    private void SanitiseStages()
    {
        var pristine = _UnchangedItemsNeededInOrder;
        if (_ItemsNeededInOrder.Count > pristine.Count)
        {
            Logger.LogWarning($"Plot '{_ContentID}': the saved staged list has {_ItemsNeededInOrder.Count} entries, the level {pristine.Count}; the extra entries are dropped.");
            _ItemsNeededInOrder.RemoveRange(pristine.Count, _ItemsNeededInOrder.Count - pristine.Count);
        }
        int offset = pristine.Count - _ItemsNeededInOrder.Count;
        bool reported = false;
        for (int i = 0; i < _ItemsNeededInOrder.Count; i++)
        {
            var saved = _ItemsNeededInOrder[i];
            var level = pristine[i + offset];
            if ((saved._ItemType != level._ItemType || saved.orderNo != level.orderNo) && !reported)
            {
                reported = true;
                Logger.LogWarning($"Plot '{_ContentID}': the saved staged list differs from the level's from entry {i}; the level's materials and stages are kept.");
            }
            saved._ItemType = level._ItemType;
            saved.orderNo = level.orderNo;
            saved._ReqNumber = Math.Clamp(saved._ReqNumber, 0, Math.Max(0, level._ReqNumber));
            saved._EnableObjects = new List<Engine.Core.GameObject?>(level._EnableObjects);
            saved._DisableObjects = new List<Engine.Core.GameObject?>(level._DisableObjects);
        }
        DeriveRows();
        if (currentItemOrderNo < 0) currentItemOrderNo = 0;
        int lowestOpen = LowestOpenStage(_ItemsNeededInOrder);
        if (lowestOpen >= 0 && currentItemOrderNo > lowestOpen) currentItemOrderNo = lowestOpen;
        IsHouseCompleted = AllRowsDone();
    }

    // One row per material of the level's rows, in their order, each the sum of its staged entries' counts.
    private void DeriveRows()
    {
        var rows = new List<ConstructionItem>();
        foreach (var entry in _UnchangedItemsNeededInOrder)
            if (!rows.Exists(r => r._ItemType == entry._ItemType)) rows.Add(new ConstructionItem(entry._ItemType, 0));
        foreach (var entry in _ItemsNeededInOrder)
        {
            var row = rows.Find(r => r._ItemType == entry._ItemType);
            if (row is null) rows.Add(row = new ConstructionItem(entry._ItemType, 0));
            row._ReqNumber += entry._ReqNumber;
        }
        if (!SameRows(rows)) Logger.LogWarning($"Plot '{_ContentID}': the saved requirement rows did not add up to the staged counts; they are worked out again.");
        _ConstructionItems = rows;
    }

    private bool SameRows(List<ConstructionItem> rows)
    {
        if (rows.Count != _ConstructionItems.Count) return false;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i]._ItemType != _ConstructionItems[i]._ItemType || rows[i]._ReqNumber != _ConstructionItems[i]._ReqNumber) return false;
        return true;
    }

    private bool AllRowsDone()
    {
        foreach (var row in _ConstructionItems)
            if (row._ReqNumber > 0) return false;
        return true;
    }

    /// <summary>The plot's saved members while units are in flight; the member names are the record's.</summary>
    private sealed class PlotRecord
    {
        public bool IsBought;
        public bool IsUnlocked;
        public bool IsHouseCompleted;
        public bool IsFirstTreeCut;
        public List<int> _TreesCut = new();
        public List<int> _LumbersSold = new();
        public bool IsHouseSold;
        public int _BuyerIndex;
        public List<ConstructionItem> _ConstructionItems = new();
        public List<ConstructionItem> _ItemsNeededInOrder = new();
        public int currentItemOrderNo;
    }
}
