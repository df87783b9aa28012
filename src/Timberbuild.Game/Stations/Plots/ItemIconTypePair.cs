using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>A material and the icon that stands for it in requirement rows: a shape the renderer draws and its colour.</summary>
[Serializable]
public class ItemIconTypePair
{
    public UsableItemType _Type;
    public string _IconSprite = "rounded";
    public Color _IconColor = Color.white;
}
