using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>
/// Dresses the scene's vehicles in the skin the shop announces: the skin's materials go onto its renderers,
/// all slots of a renderer at once.
/// </summary>
/// <remarks>
/// It hears both skin-changed events while active. <see cref="_Harvester_Skins"/> lists only the skins of the
/// vehicles in this scene, so a skin of another model leaves the look alone.
/// </remarks>
public class SkinsManager : MonoBehaviour
{
    public const string AlreadyUnlockedText = "Skin is already unlocked : ";

    public List<VehicleSkin> _Harvester_Skins = new();
    public List<string> _UnlockedVehicles = new();

    protected override void OnEnable()
    {
        GlobalEventManager.FirstHarvesterSkinChangedEvent += SkinSelected;
        GlobalEventManager.SecondHarvesterSkinChangedEvent += SkinSelected;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.FirstHarvesterSkinChangedEvent -= SkinSelected;
        GlobalEventManager.SecondHarvesterSkinChangedEvent -= SkinSelected;
    }

    /// <summary>
    /// Puts on the skin of <paramref name="item"/>. Nothing changes when this scene has no such skin, or when
    /// one of its parts lists no renderer (the skin is then incomplete and is ignored as a whole).
    /// </summary>
    public void SkinSelected(HarvesterSkinItem? item)
    {
        if (item is null) return;
        var skin = Find(item._ContentID);
        if (skin is null) return;
        foreach (var entry in skin._RendWithMats)
            if (entry is null || entry._MeshRend is null || entry._MeshRend.Count == 0) return;
        foreach (var entry in skin._RendWithMats)
        {
            var mats = entry._MatsList?.ToArray() ?? Array.Empty<Material>();
            foreach (var rend in entry._MeshRend)
                if (EngineObject.IsAlive(rend)) rend.sharedMaterials = mats;
        }
    }

    /// <summary>Records a skin id of this scene as unlocked (kept for scene content; no rule of the game calls it).</summary>
    public void AddSkinToUnlocked(string id)
    {
        if (_UnlockedVehicles.Contains(id))
        {
            Logger.Log(AlreadyUnlockedText + id);
            return;
        }
        if (Find(id) is not null) _UnlockedVehicles.Add(id);
    }

    private VehicleSkin? Find(string? id)
    {
        foreach (var skin in _Harvester_Skins)
            if (skin is not null && string.Equals(skin._ContentID, id, StringComparison.Ordinal)) return skin;
        return null;
    }
}
