using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>
/// A house model as data: per material, its pieces in reveal order; and the named extras a plot's stages may
/// show or hide when one of their entries is finished (a roof frame, for example), all built hidden.
/// </summary>
/// <remarks>The model is pure data, so the level validator can count its pieces without building anything.</remarks>
public sealed class HouseModel
{
    private readonly Dictionary<UsableItemType, IReadOnlyList<HousePieceData>> pieces;
    private readonly Dictionary<string, HousePieceData> extras;

    public HouseModel(string name, float width, float depth, Dictionary<UsableItemType, IReadOnlyList<HousePieceData>> pieces, Dictionary<string, HousePieceData> extras)
    {
        Name = name;
        Width = width;
        Depth = depth;
        this.pieces = pieces;
        this.extras = extras;
    }

    public string Name { get; }

    /// <summary>Size of the walls along x (the house faces −z).</summary>
    public float Width { get; }

    /// <summary>Size of the walls along z.</summary>
    public float Depth { get; }

    /// <summary>The materials that reveal pieces, in the order the model lists them.</summary>
    public IEnumerable<UsableItemType> Materials => pieces.Keys;

    /// <summary>The pieces of <paramref name="type"/> in reveal order (empty when the model has none).</summary>
    public IReadOnlyList<HousePieceData> PiecesOf(UsableItemType type) => pieces.TryGetValue(type, out var list) ? list : Array.Empty<HousePieceData>();

    public int PieceCount(UsableItemType type) => PiecesOf(type).Count;

    /// <summary>The names of the extras, each a child of the built house.</summary>
    public IEnumerable<string> ExtraNames => extras.Keys;

    public IReadOnlyDictionary<string, HousePieceData> Extras => extras;

    public bool HasExtra(string name) => extras.ContainsKey(name);
}
