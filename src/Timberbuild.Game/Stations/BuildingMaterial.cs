namespace Timberbuild.Game.Stations;

/// <summary>A factory-made building material; it is told apart from logs only by its item type.</summary>
public class BuildingMaterial : UsableItemBase
{
}
