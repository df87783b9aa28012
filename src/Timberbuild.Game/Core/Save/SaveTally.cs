using System.Text.Json;
using Timberbuild.Engine.Persistence;

namespace Timberbuild.Game.Core.Save;

/// <summary>
/// Progress counted over the whole save, every level, whatever scene is running: the plots' records are read
/// from the store (which holds every change the moment it is made), not from the scene.
/// </summary>
/// <remarks>
/// A plot record is one holding "_TreesCut"; its "IsBought", "IsHouseCompleted" and "IsHouseSold" count the
/// plot as bought, built and sold. A lock's record (its state and at most a count) counts as opened when
/// "IsLocked" is false. A purchase pad's record ("moneyAlreadyDeducted") adds what was paid on it.
/// Records that cannot be read are skipped (their owners report them).
/// </remarks>
public readonly record struct SaveTally(int TreesCut, int LogsSold, int PlotsBought, int HousesCompleted, int HousesSold, long PadsPaid = 0, int LocksOpened = 0)
{
    public static SaveTally Of(SaveStore store)
    {
        int cut = 0, sold = 0, bought = 0, built = 0, auctioned = 0;
        long paid = 0;
        int opened = 0;
        foreach (var key in store.Keys)
        {
            var raw = store.GetRawJson(key);
            if (raw is null) continue;
            if (raw.Contains("\"moneyAlreadyDeducted\"", StringComparison.Ordinal)) paid += PaidOnPad(raw);
            if (raw.Contains("\"IsLocked\":false", StringComparison.Ordinal) && IsLockRecord(raw)) opened++;
            if (!raw.Contains("\"_TreesCut\"", StringComparison.Ordinal)) continue;
            try
            {
                using var doc = JsonDocument.Parse(raw);
                var r = doc.RootElement;
                if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("_TreesCut", out var trees) || trees.ValueKind != JsonValueKind.Array) continue;
                cut += trees.GetArrayLength();
                if (r.TryGetProperty("_LumbersSold", out var logs) && logs.ValueKind == JsonValueKind.Array) sold += logs.GetArrayLength();
                if (IsTrue(r, "IsBought")) bought++;
                if (IsTrue(r, "IsHouseCompleted")) built++;
                if (IsTrue(r, "IsHouseSold")) auctioned++;
            }
            catch (JsonException)
            {
            }
        }
        return new SaveTally(cut, sold, bought, built, auctioned, paid, opened);
    }

    // A lock's record holds its state and at most a count; a factory's, which also has "IsLocked", holds more.
    private static readonly HashSet<string> LockMembers = new(StringComparer.Ordinal) { "_ContentID", "IsLocked", "housesSold", "plotsBought" };

    private static bool IsLockRecord(string raw)
    {
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (!LockMembers.Contains(p.Name)) return false;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static long PaidOnPad(string raw)
    {
        try
        {
            using var doc = JsonDocument.Parse(raw);
            // A total of the wrong kind (an array, null) counts as nothing paid; the pad reports its own record.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("moneyAlreadyDeducted", out var v)
                && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? Math.Max(0, n) : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private static bool IsTrue(JsonElement record, string member) => record.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.True;
}
