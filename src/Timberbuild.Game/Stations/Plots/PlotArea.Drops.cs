using Timberbuild.Engine.Core;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Plots;

// The two pick-ups a plot hides under its trees: each lies where its tree stood once that tree is cut, while
// the plot is still unsold forest.
public partial class PlotArea
{
    public ItemDrops? _LumberDrop;
    public ItemDrops? _MoneyDrop;

    /// <summary>
    /// Brings out the drop hidden under <paramref name="tree"/>, if any: the lumber drop under the tree at
    /// <see cref="_LumberTreeIndex"/>, the money drop under the one at <see cref="_MoneyTreeIndex"/>. Nothing
    /// once the plot is bought.
    /// </summary>
    /// <remarks>Called for every cut tree, in play and when a cut tree is restored, so a restart shows the drop again.</remarks>
    public void RevealTreeDrops(Tree tree)
    {
        if (IsBought || !EngineObject.IsAlive(tree)) return;
        int index = _Trees.IndexOf(tree);
        if (index < 0) return;
        if (index == _LumberTreeIndex) RevealAt(_LumberDrop, tree);
        if (index == _MoneyTreeIndex) RevealAt(_MoneyDrop, tree);
    }

    /// <summary>Hides both tree drops (a plot that opened or was bought has no forest left to hide them).</summary>
    public void HideTreeDrops()
    {
        if (EngineObject.IsAlive(_LumberDrop)) _LumberDrop.HideDrop();
        if (EngineObject.IsAlive(_MoneyDrop)) _MoneyDrop.HideDrop();
    }

    private static void RevealAt(ItemDrops? drop, Tree tree)
    {
        if (!EngineObject.IsAlive(drop)) return;
        var at = tree.transform.position;
        drop.transform.position = at with { Y = drop.transform.position.Y };
        drop.ActivateItemDrop();
    }
}
