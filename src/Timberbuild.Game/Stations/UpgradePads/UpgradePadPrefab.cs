using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>Builds the upgrade pad through the progression's pad builder, with the level's upgrade table.</summary>
public sealed class UpgradePadPrefab : PlacedObjectPrefab<UpgradePadData>
{
    public override string Kind => "upgradePad";

    public override void Validate(UpgradePadData data, LevelCheck check)
    {
        if (check.File.Tables?.Upgrades is null) check.Error("the level names no upgrade table ('tables.upgrades'), so the pad would be empty");
        check.FiniteRange(data.ShowDelay, 0f, 10f, "showDelay");
        check.FiniteRange(data.AnimTime, 0f, 10f, "animTime");
    }

    public override GameObject Build(LevelBuildContext context, UpgradePadData pad)
    {
        var holder = PlaceAt.Root(context, pad);
        // The validator refuses a pad without a readable table; a table still missing here is a loader fault.
        var table = context.UpgradeTable ?? throw new InvalidOperationException($"{context.FileName}: object '{pad.Id}': no upgrade table was read.");
        var area = UpgradePadBuilder.Build(holder.transform, pad.Position, table, pad.SecondLevel, context.HudRoot?.transform);
        area._ShowDelay = pad.ShowDelay;
        area._AnimTime = pad.AnimTime;
        return holder;
    }
}
