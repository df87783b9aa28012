using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI.Shop;

// The skin cards: rebuilt from the player record, unlocked by a video, chosen per vehicle model, and announced to
// the skins manager that dresses the vehicles.
public partial class ShopManager
{
    public const string UnlockSkinPlacement = "Unlock_Skin _";
    public const string UnlockingSkinErrorText = "Unlocking Skin Error";

    /// <summary>
    /// Sets every card's state from the player record, falls back to each model's default skin when the record
    /// names none of its cards, records the worn skins as acquired, and announces the first model's skin, then
    /// the second's. Does nothing without a game controller or a player record.
    /// </summary>
    public void InitializeSkins()
    {
        if (!EngineObject.IsAlive(GameController.Instance)) return;
        var helper = GameSaveHelper.Instance;
        if (!EngineObject.IsAlive(helper)) return;
        var record = helper._SavedData;
        record._SkinsAcquired ??= new();
        bool changed = false;

        _CurrentSelectedSkin_1 = RestoreRows(_HarvesterSkins_1, record._FirstHarvesterSkinSelected, record);
        _CurrentSelectedSkin_2 = RestoreRows(_HarvesterSkins_2, record._SecondHarvesterSkinSelected, record);
        if (_CurrentSelectedSkin_1 is null && FallBackToDefault(_DefaultSkin_1, _HarvesterSkins_1, 1) is { } default1)
        {
            _CurrentSelectedSkin_1 = default1;
            record._FirstHarvesterSkinSelected = new SaveItem(default1._ContentID, false);
            changed = true;
        }
        if (_CurrentSelectedSkin_2 is null && FallBackToDefault(_DefaultSkin_2, _HarvesterSkins_2, 2) is { } default2)
        {
            _CurrentSelectedSkin_2 = default2;
            record._SecondHarvesterSkinSelected = new SaveItem(default2._ContentID, false);
            changed = true;
        }
        changed |= AddAcquired(record, _CurrentSelectedSkin_1);
        changed |= AddAcquired(record, _CurrentSelectedSkin_2);
        if (changed) helper.RequestSave();

        if (_CurrentSelectedSkin_1 is not null) GlobalEventManager.FirstHarvesterSkinChangedEvent?.Invoke(_CurrentSelectedSkin_1);
        if (_CurrentSelectedSkin_2 is not null) GlobalEventManager.SecondHarvesterSkinChangedEvent?.Invoke(_CurrentSelectedSkin_2);
    }

    /// <summary>Asks for a video that unlocks <paramref name="item"/>; a watched video unlocks it and puts it on at once.</summary>
    public void UnlockItem(HarvesterSkinItem? item)
    {
        if (!EngineObject.IsAlive(item)) return;
        PanelServices.RequestVideo(UnlockSkinPlacement + item._ContentID, response =>
        {
            if (response != ADResponse.Completed)
            {
                NoVideoFeedback(response);
                return;
            }
            try
            {
                if (!EngineObject.IsAlive(item)) return;
                item.OnSkinUnlocked();
                OnItemSelected(item);
            }
            catch (Exception e)
            {
                Logger.LogError(UnlockingSkinErrorText + ": " + e);
            }
        });
    }

    /// <summary>
    /// Makes <paramref name="item"/> the worn skin of its model: the previous card goes back to owned, the
    /// model's skin-changed event is raised and the choice is saved. Choosing the worn skin changes nothing.
    /// </summary>
    public void OnItemSelected(HarvesterSkinItem? item)
    {
        if (!EngineObject.IsAlive(item)) return;
        bool first = HoldsId(_HarvesterSkins_1, item._ContentID);
        var current = first ? _CurrentSelectedSkin_1 : _CurrentSelectedSkin_2;
        if (ReferenceEquals(current, item))
        {
            item.OnSelected();
            return;
        }
        if (EngineObject.IsAlive(current)) current.OnSkinUnlocked();
        if (first) _CurrentSelectedSkin_1 = item;
        else _CurrentSelectedSkin_2 = item;
        item.OnSelected();
        if (first) GlobalEventManager.FirstHarvesterSkinChangedEvent?.Invoke(item);
        else GlobalEventManager.SecondHarvesterSkinChangedEvent?.Invoke(item);
        SelectSkin(item, first);
    }

    /// <summary>Stores <paramref name="skin"/> as the worn skin of the first (or second) model, adds it to the acquired skins and saves the record.</summary>
    public void SelectSkin(HarvesterSkinItem? skin, bool isFirst)
    {
        if (!EngineObject.IsAlive(skin)) return;
        var helper = GameSaveHelper.Instance;
        if (!EngineObject.IsAlive(helper))
        {
            Logger.LogWarning($"{nameof(ShopManager)}: no player record; the skin {skin._ContentID} was not saved.");
            return;
        }
        var record = helper._SavedData;
        record._SkinsAcquired ??= new();
        var item = new SaveItem(skin._ContentID, false);
        if (!HoldsId(record._SkinsAcquired, skin._ContentID)) record._SkinsAcquired.Add(item);
        if (isFirst) record._FirstHarvesterSkinSelected = item;
        else record._SecondHarvesterSkinSelected = item;
        helper.SaveData();
    }

    /// <summary>Sets each card of one model from the record; returns the card of the saved choice, or null.</summary>
    private static HarvesterSkinItem? RestoreRows(List<HarvesterSkinItem> rows, SaveItem? selected, SavedData record)
    {
        HarvesterSkinItem? current = null;
        foreach (var row in rows)
        {
            if (!EngineObject.IsAlive(row)) continue;
            if (selected is not null && string.Equals(row._ContentID, selected._ContentID, StringComparison.Ordinal))
            {
                current = row;
                row.OnSelected();
            }
            else if (HoldsId(record._SkinsAcquired, row._ContentID)) row.OnSkinUnlocked();
            else row.IsLocked();
        }
        return current;
    }

    /// <summary>The default card, shown as worn; null (and an error when the model has cards) without one.</summary>
    private static HarvesterSkinItem? FallBackToDefault(HarvesterSkinItem? fallback, List<HarvesterSkinItem> rows, int model)
    {
        if (!EngineObject.IsAlive(fallback))
        {
            if (rows.Count > 0) Logger.LogError($"{nameof(ShopManager)}: vehicle model {model} has no default skin; it keeps its look.");
            return null;
        }
        fallback.OnSelected();
        return fallback;
    }

    private static bool AddAcquired(SavedData record, HarvesterSkinItem? worn)
    {
        if (worn is null || HoldsId(record._SkinsAcquired, worn._ContentID)) return false;
        record._SkinsAcquired.Add(new SaveItem(worn._ContentID, false));
        return true;
    }

    private static bool HoldsId(List<HarvesterSkinItem> rows, string id)
    {
        foreach (var row in rows)
            if (EngineObject.IsAlive(row) && string.Equals(row._ContentID, id, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool HoldsId(List<SaveItem> items, string id)
    {
        foreach (var s in items)
            if (s is not null && string.Equals(s._ContentID, id, StringComparison.Ordinal)) return true;
        return false;
    }
}
