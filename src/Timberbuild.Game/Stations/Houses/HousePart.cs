using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>The pieces of a house model that one material reveals, in reveal order, and how many pieces each delivered unit shows.</summary>
/// <remarks>
/// <see cref="partsPlaced"/> counts revealed pieces (fractions included) and is not saved: a house rebuilt from a
/// plot's record replays its delivered units through <see cref="GetParts"/>, which brings the counter back too.
/// </remarks>
[Serializable]
public class HousePart
{
    public UsableItemType _Type;

    /// <summary>Its children, in child order, are appended to <see cref="_Parts"/> when the house collects its pieces.</summary>
    public Transform? _ReferenceParent;

    public float partsPlaced;

    /// <summary>Pieces shown per delivered unit: fractional (a piece every few units) or above 1 (several pieces a unit).</summary>
    public float _PlacePartPerItem = 1f;

    public List<Transform?> _Parts = new();

    public List<GameObject?> _EnableObjects = new();
    public List<GameObject?> _DisableObjects = new();

    [NonSerialized] private bool collected;

    /// <summary>Appends the children of <see cref="_ReferenceParent"/> to the pieces and hides every piece; later calls do nothing.</summary>
    public void Collect()
    {
        if (collected) return;
        collected = true;
        var parent = _ReferenceParent;
        if (EngineObject.IsAlive(parent))
            for (int i = 0; i < parent.childCount; i++) _Parts.Add(parent.GetChild(i));
        foreach (var piece in _Parts)
            if (EngineObject.IsAlive(piece)) piece.gameObject.SetActive(false);
    }

    /// <summary>
    /// Appends to <paramref name="into"/> the pieces one delivered unit reveals and advances the counter. Up to one
    /// piece per unit, the unit shows the piece the counter stands on (so at 0.5 two units share one piece); above
    /// that, it shows every piece from the counter's whole part up to the next unit's start. Nothing is appended
    /// once the pieces run out.
    /// </summary>
    public void GetParts(List<Transform> into)
    {
        float p = partsPlaced;
        int start = (int)MathF.Floor(p);
        float end = start + _PlacePartPerItem;
        if (end - start <= 1f)
        {
            partsPlaced += end - start;
            if (p < _Parts.Count) AddPiece(into, start);
            return;
        }
        for (int i = start; i < end && i < _Parts.Count; i++) AddPiece(into, i);
        partsPlaced += _PlacePartPerItem;
    }

    private void AddPiece(List<Transform> into, int index)
    {
        if (index < 0) return;
        var piece = _Parts[index];
        if (EngineObject.IsAlive(piece)) into.Add(piece);
    }
}
