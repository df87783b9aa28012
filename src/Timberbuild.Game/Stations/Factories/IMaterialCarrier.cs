namespace Timberbuild.Game.Stations.Factories;

/// <summary>A vehicle that loads material units from a factory's pile on its own (the forklift).</summary>
/// <remarks>
/// The same contract as the truck's loading: <paramref name="isAdded"/> comes in true and goes out false when the
/// vehicle cannot take the unit, which then stays where it is and belongs to the factory still.
/// </remarks>
public interface IMaterialCarrier
{
    void AddItem(UsableItemBase item, out bool isAdded, bool ignoreCapacity = false, Action? act = null);
}
