using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Houses;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>The material icons of the requirement panels; reached through the level's controller.</summary>
public class ItemIconsRefManager : MonoBehaviour
{
    public List<ItemIconTypePair> _ItemIcons = new();

    /// <summary>The icon of the first pair with <paramref name="type"/>, or null.</summary>
    public ItemIconTypePair? GetIconForType(UsableItemType type)
    {
        foreach (var pair in _ItemIcons)
            if (pair is not null && pair._Type == type) return pair;
        return null;
    }

    /// <summary>
    /// One icon per material, coloured like the material's house pieces and shaped like the material (see
    /// <see cref="SpriteOf"/>), so a player who cannot tell the colours apart reads the board by shape.
    /// </summary>
    public void UseDefaultIcons()
    {
        _ItemIcons.Clear();
        Add(UsableItemType.Log, Forest.TreeBuilder.LogEndColor);
        Add(UsableItemType.Brick, HouseColors.Brick);
        Add(UsableItemType.Plank, HouseColors.Plank);
        Add(UsableItemType.CementBag, new Color(0.78f, 0.76f, 0.72f));
        Add(UsableItemType.Paint, new Color(0.35f, 0.55f, 0.95f));
        Add(UsableItemType.Block, new Color(0.6f, 0.62f, 0.64f));
        Add(UsableItemType.Steel, HouseColors.Steel);
        Add(UsableItemType.Glass, HouseColors.Glass);
    }

    /// <summary>
    /// The mark of a material, by the material's name in lower case: a log's round end, a slanted plank, bonded
    /// bricks, a tied cement sack, a paint drop, a cube, an I-beam, a diamond glass pane. Factories name their
    /// material's icon the same way.
    /// </summary>
    public static string SpriteOf(UsableItemType type) => type.ToString().ToLowerInvariant();

    private void Add(UsableItemType type, Color color) => Add(type, SpriteOf(type), color);

    private void Add(UsableItemType type, string sprite, Color color)
        => _ItemIcons.Add(new ItemIconTypePair { _Type = type, _IconSprite = sprite, _IconColor = color });
}
