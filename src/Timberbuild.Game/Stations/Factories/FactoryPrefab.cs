/*
 * Checks a factory's level entry and turns that entry into a working station in the scene.
 * Validate works on the data alone and reports faults to the LevelCheck, while Build relies on
 * those checks having passed. Build places a root object, moves the level's points into its frame,
 * and gives FactoryBuilder one layout with the shared table and unit templates. Register then
 * enters the resulting area in lists owned by the gameplay helper and the flow manager. The class
 * holds no state of its own.
 */
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// Builds a material factory from its level entry and hands it to the level flow: every factory joins the level's
/// list (brick factories first, as the tutorials look for the first one), and a locked one also joins the list the
/// flow puts up for sale once the first house is bought.
/// </summary>
public sealed class FactoryPrefab : PlacedObjectPrefab<FactoryData>
{
    /// <summary>Pile columns further than this from the factory would not read as its yard.</summary>
    public const float MaxPileDistance = 14f;

    /// <summary>Two columns closer than this would put their units inside one another.</summary>
    public const float MinColumnSpacing = 0.9f;

    public override string Kind => "factory";

    public override void Validate(FactoryData data, LevelCheck check)
    {
        // IsMaterial tests an enum range, Brick through Glass, so a new material passes only if
        // its value lies between those two.
        if (!MaterialUnitBuilder.IsMaterial(data.Item))
            check.Error($"'item' is {data.Item}; a factory makes one of the building materials (Brick, Plank, CementBag, Paint, Block, Steel, Glass)");
        check.FiniteRange(data.Price, 0f, 100_000_000f, "price");
        ValidateTable(data, check);
        ValidatePile(data, check);
        ValidatePad(data, check);
    }

    public override GameObject Build(LevelBuildContext context, FactoryData data)
    {
        var root = PlaceAt.Root(context, data);
        var t = root.transform;
        var pile = new List<Vector3>(data.Pile.Count);
        // The root must already be placed, since its transform defines the frame. Level points go
        // in at height 0, so a raised root would give them a negative local height; Flat removes
        // it.
        foreach (var p in data.Pile) pile.Add(Flat(t.InverseTransformPoint(new Vector3(p.X, 0f, p.Z))));
        // Stays null when the entry has no pad or the pad has no position.
        Vector3? pad = data.Pad?.Pos is { } padAt ? Flat(t.InverseTransformPoint(new Vector3(padAt.X, 0f, padAt.Z))) : null;
        var area = FactoryBuilder.Build(root, new FactoryLayout
        {
            Item = data.Item,
            ContentId = context.ContentId(data.Id),
            Pile = pile,
            Table = FactoryTables.Of(context).Get(data.Table!),
            Price = data.Price,
            Locked = data.Locked,
            UnlockWithRV = data.UnlockWithRV,
            Pad = pad,
            PadRate = data.Pad?.Rate ?? 25,
            PadFree = data.Pad?.FreeInTutorial ?? false,
            Icon = data.Icon,
            Templates = MaterialTemplates.Of(context),
        });
        Register(context, area);
        return root;
    }

    private static void Register(LevelBuildContext context, BrickArea area)
    {
        var helper = context.Controller?._GameplayHelper;
        if (helper is not null)
        {
            var list = helper._Areas;
            int at = list.Count;
            if (area._ItemType == UsableItemType.Brick)
            {
                // A new brick factory goes in at the first entry that is dead or not brick, behind
                // the leading bricks. With Brick, Brick, Plank it lands at index 2, while a Steel
                // factory is appended at 3. FindIndex gives -1 when all entries are live bricks or
                // the list is empty, and the end is used instead.
                at = list.FindIndex(static a => !a.IsAlive() || a._ItemType != UsableItemType.Brick);
                if (at < 0) at = list.Count;
            }
            list.Insert(at, area);
        }
        // Runs even when there is no helper above. The search includes inactive objects, so a flow
        // manager that is not yet switched on is still found.
        if (area.IsLocked) GameObject.FindFirstObjectByType<GameFlowManager>(includeInactive: true)?._Areas.Add(area);
    }

    private static void ValidateTable(FactoryData data, LevelCheck check)
    {
        if (string.IsNullOrWhiteSpace(data.Table))
        {
            check.Error("has no 'table' (the upgrade table, such as \"factory.std\")");
            return;
        }
        // Without a levels folder the table cannot be read, so the comparisons below are skipped
        // too.
        if (check.LevelsFolder is null) return;
        FactoryTable table;
        try
        {
            table = FactoryTableLoader.Load(Path.Combine(check.LevelsFolder, "tables"), data.Table);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            // The loader throws ArgumentException for a malformed name and InvalidDataException
            // for a missing or broken table; both become level errors, so the remaining checks
            // still run.
            check.Error($"'table': {e.Message}");
            return;
        }
        // Optional in the entry; when given, it must equal the table's first value exactly. The
        // loader guarantees at least one value, so index 0 exists.
        if (data.Production is { } production && production != table.RatePerLvl[0])
            check.Error($"'production' is {Show(production)} s, but the first rate level of '{table.Name}' is {Show(table.RatePerLvl[0])} s; a factory starts at its first level");
        if (data.Capacity is { } capacity && capacity != table.CapacityPerLvl[0])
            check.Error($"'capacity' is {capacity}, but the first capacity level of '{table.Name}' is {table.CapacityPerLvl[0]}; a factory starts at its first level");
    }

    private static void ValidatePile(FactoryData data, LevelCheck check)
    {
        if (data.Pile.Count == 0)
        {
            check.Error("has no 'pile' point: its units would have no column to land in, and nothing could be loaded");
            return;
        }
        var local = new List<Vector3>(data.Pile.Count);
        for (int i = 0; i < data.Pile.Count; i++)
        {
            var p = data.Pile[i];
            string field = $"pile[{i}]";
            check.Point(p, field);
            var l = ToLocal(data, p);
            local.Add(l);
            float d = new Vector2(l.X, l.Z).Length();
            if (d > MaxPileDistance) check.Error($"'{field}' lies {Show(d)} m from the factory; its columns must stand within {Show(MaxPileDistance)} m");
            if (FactoryBuilder.InsideHall(l, 0.4f)) check.Error($"'{field}' lies inside the factory's hall, where its units could not be seen or loaded");
            // Comparing only with earlier points reports each close pair once, under the later
            // index. A gap of exactly MinColumnSpacing passes.
            for (int j = 0; j < i; j++)
                if (Vector3.Distance(local[j], l) < MinColumnSpacing)
                    check.Error($"'{field}' lies {Show(Vector3.Distance(local[j], l))} m from pile[{j}]; columns need {Show(MinColumnSpacing)} m between them");
        }
    }

    private static void ValidatePad(FactoryData data, LevelCheck check)
    {
        if (data.UnlockWithRV)
        {
            if (data.Pad is not null) check.Error("is unlocked for a video ('unlockWithRV') and also has a 'pad'; such a factory is never sold for money");
            return;
        }
        if (data.Pad is null)
        {
            check.Error("has neither a 'pad' nor 'unlockWithRV': it could never be bought");
            return;
        }
        check.Point(data.Pad.Pos, "pad.pos");
        if (data.Pad.Rate < 1) check.Error($"'pad.rate' is {data.Pad.Rate}; a pad takes at least 1 per tick");
        // Distances need both a pad position and a pile; ValidatePile already reports an empty
        // one.
        if (data.Pad.Pos is not { } padAt || data.Pile.Count == 0) return;
        var pad = ToLocal(data, padAt);
        if (FactoryBuilder.InsideHall(pad, BuyPadBuilder.VolumeSize.X / 2f)) check.Error("'pad' lies against or inside the factory's hall");
        var pile = new List<Vector3>(data.Pile.Count);
        foreach (var p in data.Pile) pile.Add(ToLocal(data, p));
        var (center, size) = FactoryBuilder.LoadingVolume(pile);
        float reachX = size.X / 2f + BuyPadBuilder.VolumeSize.X / 2f, reachZ = size.Z / 2f + BuyPadBuilder.VolumeSize.Z / 2f;
        // Two boxes overlap only if their centres are closer than the summed half sizes on both
        // axes. For widths 4 and 2 the reach is 3: centres 2.9 apart overlap on that axis, 3 apart
        // merely touch and pass.
        if (MathF.Abs(pad.X - center.X) < reachX && MathF.Abs(pad.Z - center.Z) < reachZ)
            check.Error("'pad' overlaps the loading area over the pile; a truck loading there would also stand on the pad");
    }

    // A level point in the factory's frame, on the ground.
    private static Vector3 ToLocal(FactoryData data, LevelPoint p)
    {
        // Does by hand what Build gets from the root's transform, as no scene object exists during
        // validation. With RotY 0, a factory at X 10, Z 5 sees the point X 12, Z 9 as X 2, Z 4.
        var offset = new Vector3(p.X - data.Position.X, 0f, p.Z - data.Position.Z);
        return Flat(Vector3.Transform(offset, Quaternion.Inverse(MathX.Euler(0f, data.RotY, 0f))));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The invariant culture keeps a decimal point in messages on any machine.
    /// </summary>
    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
