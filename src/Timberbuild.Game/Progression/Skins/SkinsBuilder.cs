using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>Builds a scene's <see cref="SkinsManager"/> from the skin table and the vehicles the scene holds.</summary>
public static class SkinsBuilder
{
    /// <summary>
    /// The skins manager with the skins of the harvester model the scene holds (first- or second-level); each
    /// skin repaints every skin part the harvester has, one material per part shared by its renderers. A
    /// selection of the other model then finds no skin here and leaves the look alone.
    /// </summary>
    public static SkinsManager Build(Transform? parent, SkinTable table, IEnumerable<VehicleControllerBase> vehicles)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(vehicles);
        var go = new GameObject(nameof(SkinsManager));
        go.transform.SetParent(parent, false);
        var manager = go.AddComponent<SkinsManager>();
        foreach (var model in table.Models)
        {
            var parts = PartsOf(model, vehicles);
            if (parts is null) continue;
            foreach (var look in model.Skins) manager._Harvester_Skins.Add(Skin(look, parts));
        }
        return manager;
    }

    /// <summary>The skin <paramref name="look"/> on the parts of one vehicle; parts the vehicle lacks are left out, since an entry without renderers voids a skin.</summary>
    public static VehicleSkin Skin(SkinLook look, SkinParts parts)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(parts);
        var skin = new VehicleSkin { _ContentID = look.Id };
        foreach (var part in Enum.GetValues<SkinPart>())
        {
            var renderers = parts.Renderers(part);
            if (renderers.Count == 0) continue;
            var entry = new RendWithMaterial();
            entry._MeshRend.AddRange(renderers);
            entry._MatsList.Add(new Material($"{look.Id}_{part}", look.ColorOf(part)));
            skin._RendWithMats.Add(entry);
        }
        return skin;
    }

    private static SkinParts? PartsOf(SkinModel model, IEnumerable<VehicleControllerBase> vehicles)
    {
        foreach (var v in vehicles)
        {
            if (!EngineObject.IsAlive(v)) continue;
            if (v is PlayerHarvesterController h && h.UsesSecondLevelTracks == model.SecondLevel) return v.GetComponent<SkinParts>();
        }
        return null;
    }
}
