namespace Timberbuild.Game.Progression.Skins;

/// <summary>A skin: the materials to put on chosen renderers of a vehicle model.</summary>
/// <remarks><see cref="_ContentID"/> is unique across the skins of every model; the shop's cards and the saved choice name it.</remarks>
[Serializable]
public sealed class VehicleSkin
{
    public string _ContentID = "";
    public List<RendWithMaterial> _RendWithMats = new();
}
