using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>Builds the upgrade pad through the progression's pad builder, with the level's upgrade table.</summary>
public sealed class UpgradePadPrefab : IPrefabBuilder
{
    public string Kind => UpgradePadData.KindName;

    public GameObject Build(LevelBuildContext context, StationData data)
    {
        var pad = (UpgradePadData)data;
        var holder = PlaceAt.Root(context, data);
        var table = context.UpgradeTable;
        if (table is null)
        {
            Logger.LogError($"{context.FileName}: object '{data.Id}': the level names no readable upgrade table ('tables.upgrades'); the pad is left empty.");
            return holder;
        }
        var area = UpgradePadBuilder.Build(holder.transform, data.Pos.ToVector3(), table, pad.SecondLevel, context.HudRoot?.transform);
        area._ShowDelay = pad.ShowDelay;
        area._AnimTime = pad.AnimTime;
        return holder;
    }
}
