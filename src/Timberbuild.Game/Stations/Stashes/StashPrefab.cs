using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Stashes;

/// <summary>
/// Builds a stash yard under its plot and hands it to the plot, which shows it once bought and hides it when the
/// house is finished. One stash per plot; its volume stands clear of the plot's own, so unloading into the house
/// and into the stash are never confused.
/// </summary>
public sealed class StashPrefab : PlacedObjectPrefab<StashData>
{
    public override string Kind => "stash";

    public override void Validate(StashData data, LevelCheck check)
    {
        if (data.Parent is not null) check.Error("a stash stands under its plot; give it no 'parent'");
        if (!check.RequireEarlier<PlotData>(data.Plot, "plot")) return;
        var plot = check.Earlier<PlotData>(data.Plot)!;
        foreach (var other in check.File.Objects)
        {
            if (ReferenceEquals(other, data)) break;
            if (other is StashData s && s.Plot == data.Plot) check.Error($"plot '{data.Plot}' already has its stash '{s.Id}'");
        }
        var (min, max) = StashBuilder.Footprint(data.Position, data.RotY);
        var size = plot.Size ?? PlotData.DefaultSize;
        var plotMin = new Vector2(plot.Position.X - size.X / 2f, plot.Position.Z - size.Z / 2f);
        var plotMax = new Vector2(plot.Position.X + size.X / 2f, plot.Position.Z + size.Z / 2f);
        if (min.X < plotMax.X && max.X > plotMin.X && min.Y < plotMax.Y && max.Y > plotMin.Y)
            check.Error($"its volume ([{Show(min.X)}, {Show(min.Y)}] to [{Show(max.X)}, {Show(max.Y)}]) overlaps plot '{plot.Id}'; a truck unloading there would feed both");
    }

    public override GameObject Build(LevelBuildContext context, StashData data)
    {
        var plot = context.Find<PlotArea>(data.Plot)!;
        var stash = StashBuilder.Build(plot.transform, context.ContentId(data.Id), data.Position, data.RotY);
        stash.gameObject.name = "Stash_" + data.Id;
        plot._StashArea = stash.gameObject;
        return stash.gameObject;
    }

    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
