using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>Opacity of a requirement row whose material the current stage does not take.</summary>
    public const float ClosedRowAlpha = 0.25f;

    [NonSerialized] private readonly List<RequirementRow?> rowViews = new();

    /// <summary>
    /// Makes the requirement rows, one per entry of <see cref="_ConstructionItems"/> in order, stacked upwards from
    /// the bottom padding; a row whose count is 0 or less is made hidden (it keeps its place). The panel's height
    /// is the paddings plus one row height per entry. With no positive count the whole panel is hidden.
    /// </summary>
    public void CreateItemsList()
    {
        ClearRows();
        var template = _ItemTypePrefab;
        var panel = _ReqPanelParent;
        if (EngineObject.IsAlive(panel)) panel.sizeDelta = new Vector2(panel.sizeDelta.X, _TopPadding + _BottomPadding + _ItemHeight * _ConstructionItems.Count);
        bool anyNeeded = false;
        float y = _BottomPadding;
        foreach (var item in _ConstructionItems)
        {
            if (item._ReqNumber > 0) anyNeeded = true;
            if (!EngineObject.IsAlive(template)) continue;
            var row = Instantiate(template.gameObject, template.transform.parent);
            row.name = "Row_" + item._ItemType;
            var rect = Timberbuild.Engine.UI.RectTransform.Of(row);
            rect.anchoredPosition = new Vector2(0f, y);
            y += _ItemHeight + _ItemsSpace;
            var view = row.GetComponent<RequirementRow>();
            view?.SetCount(item._ReqNumber);
            SetIcon(view, item._ItemType);
            row.SetActive(item._ReqNumber > 0);
            _ItemsList.Add(row.transform);
            rowViews.Add(view);
        }
        if (!anyNeeded && EngineObject.IsAlive(_ConstructionReqs)) _ConstructionReqs.SetActive(false);
    }

    /// <summary>Writes every entry's count into its row (rows already shown stay shown at 0); when every count is 0 or less the house is complete.</summary>
    public void UpdateReqUI()
    {
        bool allDone = true;
        for (int i = 0; i < _ConstructionItems.Count; i++)
        {
            int remaining = _ConstructionItems[i]._ReqNumber;
            if (remaining > 0) allDone = false;
            if (i < rowViews.Count) rowViews[i]?.SetCount(remaining);
        }
        if (allDone) IsHouseCompleted = true;
    }

    /// <summary>Shows the rows the current stage takes at full opacity and the others faded; the panel hides once the stage counter passes the last stage.</summary>
    public void UpdateUIUsingOrder()
    {
        if (_ItemsNeededInOrder.Count == 0) return;
        int lastStage = int.MinValue;
        foreach (var entry in _ItemsNeededInOrder) lastStage = Math.Max(lastStage, entry.orderNo);
        if (lastStage < currentItemOrderNo && EngineObject.IsAlive(_ConstructionReqs)) _ConstructionReqs.SetActive(false);
        for (int i = 0; i < rowViews.Count && i < _ConstructionItems.Count; i++)
            rowViews[i]?.SetOpacity(IsOpenInCurrentStage(_ConstructionItems[i]._ItemType) ? 1f : ClosedRowAlpha);
    }

    private bool IsOpenInCurrentStage(UsableItemType type)
    {
        foreach (var entry in _ItemsNeededInOrder)
            if (entry.orderNo == currentItemOrderNo && entry._ReqNumber > 0 && entry._ItemType == type) return true;
        return false;
    }

    private static void SetIcon(RequirementRow? view, UsableItemType type)
    {
        if (view is null || !EngineObject.IsAlive(view._Icon)) return;
        var icons = GameController.Instance?._ItemIconsRefManager;
        var pair = EngineObject.IsAlive(icons) ? icons.GetIconForType(type) : null;
        if (pair is null)
        {
            Logger.LogWarning("Couldn't find the Icon for type : " + type);
            view._Icon.enabled = false;
            return;
        }
        view._Icon.sprite = pair._IconSprite;
        view._Icon.color = pair._IconColor;
    }

    private void ClearRows()
    {
        foreach (var row in _ItemsList)
            if (EngineObject.IsAlive(row)) Destroy(row.gameObject);
        _ItemsList.Clear();
        rowViews.Clear();
    }
}
