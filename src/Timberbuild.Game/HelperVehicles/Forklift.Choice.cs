using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.HelperVehicles;

// Which material to fetch, from which factory, and the hint that names the factory to unlock.
public partial class Forklift
{
    public const string HintPrefix = "Unlock <color=yellow>";
    public const string HintSuffix = "</color> Material Factory";

    // What the current stages still need, one total per material in order of first appearance; reused every frame.
    [NonSerialized] private readonly List<(UsableItemType Type, int Total)> needs = new();
    [NonSerialized] private UsableItemType hintShowing = UsableItemType.Nothing;

    /// <summary>The hint's text for a factory of <paramref name="type"/>.</summary>
    public static string HintText(UsableItemType type) => HintPrefix + type + HintSuffix;

    /// <summary>
    /// The material the bought, unfinished plots need most at their current stage whose first factory in
    /// <see cref="_MatAreas"/> is bought; <see cref="UsableItemType.Nothing"/> when there is none. Equal needs go
    /// to the material seen first. Shows the hint naming the largest need's factory while none of the needed
    /// materials has a bought factory, and hides it once one has; with nothing needed it is left as it is.
    /// </summary>
    public UsableItemType GetHighestNeededMat()
    {
        CollectNeeds();
        if (needs.Count == 0) return UsableItemType.Nothing;
        SortLargestFirst();
        BrickArea? remembered = null;
        var result = UsableItemType.Nothing;
        foreach (var (type, _) in needs)
        {
            var factory = FirstFactoryOf(type);
            if (factory is null) continue;
            if (factory.bought)
            {
                result = type;
                break;
            }
            remembered = factory;
        }
        if (result == UsableItemType.Nothing && remembered is not null)
        {
            var first = FirstFactoryOf(needs[0].Type);
            if (first is not null) ShowHint(first._ItemType);
            else HideHint();
        }
        else if (result != UsableItemType.Nothing)
        {
            HideHint();
        }
        return result;
    }

    /// <summary>The factory a trip for <paramref name="type"/> goes to: the first in <see cref="_MatAreas"/> making it that is bought and not sold for a video, or null.</summary>
    /// <remarks>A factory not yet bought never loads anything, so driving there would leave the forklift waiting for ever.</remarks>
    public BrickArea? FactoryToFetchFrom(UsableItemType type)
    {
        foreach (var area in _MatAreas)
            if (area.IsAlive() && area._ItemType == type && !area._UnlockWithRV && area.bought) return area;
        return null;
    }

    private BrickArea? FirstFactoryOf(UsableItemType type)
    {
        foreach (var area in _MatAreas)
            if (area.IsAlive() && area._ItemType == type) return area;
        return null;
    }

    private void CollectNeeds()
    {
        needs.Clear();
        foreach (var plot in _Plots)
        {
            if (!plot.IsAlive() || !plot.IsBought || plot.IsHouseCompleted) continue;
            foreach (var item in plot._ItemsNeededInOrder)
            {
                if (item is null || item.orderNo != plot.currentItemOrderNo || item._ReqNumber <= 0) continue;
                Add(item._ItemType, item._ReqNumber);
            }
        }
    }

    private void Add(UsableItemType type, int amount)
    {
        for (int i = 0; i < needs.Count; i++)
        {
            if (needs[i].Type != type) continue;
            needs[i] = (type, needs[i].Total + amount);
            return;
        }
        needs.Add((type, amount));
    }

    // Largest first; an insertion sort keeps equal totals in their order of first appearance.
    private void SortLargestFirst()
    {
        for (int i = 1; i < needs.Count; i++)
        {
            var entry = needs[i];
            int j = i - 1;
            while (j >= 0 && needs[j].Total < entry.Total)
            {
                needs[j + 1] = needs[j];
                j--;
            }
            needs[j + 1] = entry;
        }
    }

    private void ShowHint(UsableItemType type)
    {
        if (_FeedbackTxt.IsAlive() && hintShowing != type) _FeedbackTxt.text = HintText(type);
        hintShowing = type;
        if (_FeedbackParent.IsAlive() && !_FeedbackParent.activeSelf) _FeedbackParent.SetActive(true);
    }

    private void HideHint()
    {
        if (_FeedbackParent.IsAlive() && _FeedbackParent.activeSelf) _FeedbackParent.SetActive(false);
    }

    // The hint hangs over a forklift that turns as it drives; it keeps facing the camera as it was built to.
    private void KeepHintFacingTheCamera()
    {
        var hint = _FeedbackParent;
        if (!hint.IsAlive() || !hint.activeSelf) return;
        var facing = MathX.Euler(_HintPitch, 0f, 0f);
        if (hint.transform.rotation != facing) hint.transform.rotation = facing;
    }
}
