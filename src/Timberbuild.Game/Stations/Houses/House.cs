using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>The house model of a plot: its pieces per material, hidden until deliveries reveal them.</summary>
/// <remarks>
/// <para>Each part collects its pieces once, when the house wakes or when first asked, whichever comes first: the
/// children of the part's <see cref="HousePart._ReferenceParent"/> join its list in child order, and every
/// listed piece is hidden. A plot rebuilding itself from its record therefore always finds the pieces
/// collected, whatever order the two start in (and a part added after the house woke is collected too).</para>
/// <para>Only the first part of a material is used.</para>
/// </remarks>
public class House : MonoBehaviour
{
    public List<HousePart> _HouseParts = new();

    protected override void Awake() => CollectParts();

    /// <summary>Gathers and hides the pieces of every part not yet collected.</summary>
    public void CollectParts()
    {
        foreach (var part in _HouseParts) part?.Collect();
    }

    /// <summary>The part that <paramref name="type"/> reveals, or null when the house has none.</summary>
    public HousePart? PartFor(UsableItemType type)
    {
        CollectParts();
        foreach (var part in _HouseParts)
            if (part is not null && part._Type == type) return part;
        return null;
    }

    /// <summary>Appends to <paramref name="list"/> the pieces one delivered unit of <paramref name="type"/> reveals (none when the house has no such part or its pieces ran out).</summary>
    public void GetParts(UsableItemType type, List<Transform> list)
    {
        CollectParts();
        PartFor(type)?.GetParts(list);
    }

    /// <summary>How many pieces of <paramref name="type"/> the model has.</summary>
    public int PieceCount(UsableItemType type)
    {
        CollectParts();
        return PartFor(type)?._Parts.Count ?? 0;
    }

    /// <summary>How many pieces of every material are showing now.</summary>
    public int ShownPieceCount()
    {
        int shown = 0;
        foreach (var part in _HouseParts)
        {
            if (part is null) continue;
            foreach (var piece in part._Parts)
                if (EngineObject.IsAlive(piece) && piece.gameObject.activeSelf) shown++;
        }
        return shown;
    }
}
