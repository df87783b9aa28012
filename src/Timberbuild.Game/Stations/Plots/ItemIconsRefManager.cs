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

    /// <summary>One icon per building material, coloured like the material's house pieces; each material has a shape of its own, so a row reads without its colour.</summary>
    public void UseDefaultIcons()
    {
        _ItemIcons.Clear();
        Add(UsableItemType.Brick, "rounded", HouseColors.Brick);
        Add(UsableItemType.Plank, "pill", HouseColors.Plank);
        Add(UsableItemType.CementBag, "rounded", new Color(0.78f, 0.76f, 0.72f));
        Add(UsableItemType.Paint, "paint", new Color(0.35f, 0.55f, 0.95f));
        Add(UsableItemType.Block, "block", new Color(0.6f, 0.62f, 0.64f));
        Add(UsableItemType.Steel, "steel", HouseColors.Steel);
        Add(UsableItemType.Glass, "glass", HouseColors.Glass);
    }

    private void Add(UsableItemType type, string sprite, Color color)
        => _ItemIcons.Add(new ItemIconTypePair { _Type = type, _IconSprite = sprite, _IconColor = color });
}
