/*
 * Damages one file of a data folder in place and returns a one-line account of what was done. Pick
 * draws a row of the table by weight among those that fit the file's name, and the row's Apply
 * then runs on a MutationContext. Byte mutators rewrite the file directly. JSON mutators open it
 * through JsonEdit, choose a slot, change it and must call Save, or the file stays as it was; when
 * it does not parse they fall back to byte damage. Random choices come from the Random passed in,
 * so adding, removing or reordering draws changes which mutants a given seed yields.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Fuzz;

/// <summary>
/// The table of ways a file in the data folder is damaged: cut short, bytes flipped, values of the wrong type,
/// numbers huge, negative or not numbers at all, deep nesting, members missing, extra or misnamed, empty files,
/// a huge file, a folder or an unwritable file in its place, invalid UTF-8. Add a row to add a kind of damage.
/// </summary>
public static class Mutators
{
    /// <summary>The player record's members a damaged save is most likely to hurt.</summary>
    private static readonly string[] WalletAndLevels =
    [
        "_InGameCurrency", "_SkipItsCount", "_HarvesterSpeedLevel", "_HarvesterCapacityLevel", "_SawBladeCountLevel", "_SawBladeProngsLevel",
        "_SawBladeRotLevel", "_TruckSpeedLevel", "_TruckCapacityLevel", "_CurrentLevel", "_MysteryItemProgress",
    ];

    /// <summary>
    /// Kept as text because they are written through JsonEdit.Raw exactly as spelled. Each is valid
    /// JSON, so the trouble starts when it is converted: 2147483648 is one past int's maximum,
    /// 9223372036854775808 one past long's, 1e400 is beyond a double, and 1e-400 underflows to
    /// zero.
    /// </summary>
    private static readonly string[] HugeNumbers =
    [
        "1e308", "1e400", "-1e400", "2147483648", "-2147483649", "4294967296", "9223372036854775808", "123456789012345678901234567890", "1e-400", "-0",
    ];

    /// <summary>
    /// Two kinds of damage: the bare forms, such as NaN, 1e or 01, break JSON's grammar and so
    /// spoil the whole file, while the quoted ones leave a readable file with a string in a
    /// number's place.
    /// </summary>
    private static readonly string[] NotNumbers = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e", "0x10", "+1", ".5", "01"];

    /// <summary>
    /// Weights count only against the other rows that fit. The byte rows add up to 44 and the JSON
    /// rows to 67, so truncate is drawn 10 times in 44 for a plain file but 10 in 111 for a JSON
    /// one; a new row lowers the share of the rest.
    /// </summary>
    public static readonly IReadOnlyList<Mutator> All =
    [
        // Damage to the bytes, for any file.
        new("truncate", 10, Mutator.Any, Truncate),
        new("empty", 3, Mutator.Any, c => { File.WriteAllBytes(c.FilePath, []); return "emptied"; }),
        new("flip-bytes", 10, Mutator.Any, FlipBytes),
        new("zero-run", 3, Mutator.Any, ZeroRun),
        new("garbage", 2, Mutator.Any, Garbage),
        new("invalid-utf8", 6, Mutator.Any, InvalidUtf8),
        new("doubled", 2, Mutator.Any, c => { var b = File.ReadAllBytes(c.FilePath); File.WriteAllBytes(c.FilePath, [.. b, .. b]); return "content written twice"; }),
        new("huge-garbage", 1, Mutator.Any, HugeGarbage),
        new("folder-in-place", 2, Mutator.Any, FolderInPlace),
        new("unwritable", 3, Mutator.Any, Unwritable),
        new("missing", 2, Mutator.Any, c => { File.Delete(c.FilePath); return "deleted"; }),
        // Damage to the JSON, for the saves.
        new("wrong-type", 10, Mutator.IsJson, WrongType),
        new("huge-number", 5, Mutator.IsJson, c => ReplaceNumber(c, HugeNumbers)),
        new("negative-number", 4, Mutator.IsJson, c => ReplaceNumber(c, ["-1", "-2147483648", "-1000000", "-0.5"])),
        new("not-a-number", 5, Mutator.IsJson, c => ReplaceNumber(c, NotNumbers)),
        new("fraction", 2, Mutator.IsJson, c => ReplaceNumber(c, ["1.5", "0.0001", "1e2", "2.0"])),
        new("deep-nesting", 4, Mutator.IsJson, DeepNesting),
        new("missing-member", 8, Mutator.IsJson, MissingMember),
        new("extra-members", 5, Mutator.IsJson, ExtraMembers),
        new("damaged-name", 6, Mutator.IsJson, DamagedName),
        new("duplicate-member", 3, Mutator.IsJson, DuplicateMember),
        new("wallet-or-level", 8, Mutator.IsJson, WalletOrLevel),
        new("plot-lists", 4, Mutator.IsJson, PlotLists),
        new("root-shape", 2, Mutator.IsJson, RootShape),
        new("huge-valid", 1, Mutator.IsJson, HugeValid),
    ];

    /// <summary>Picks a mutator that fits <paramref name="fileName"/>, by weight.</summary>
    public static Mutator Pick(string fileName, Random random)
    {
        var fitting = All.Where(m => m.Fits(fileName)).ToList();
        // The roll lies in 0 to total - 1, and each row owns as many rolls as its weight. With
        // truncate (10) and empty (3) first, a roll of 12 becomes 2, then -1, and picks empty.
        int roll = random.Next(fitting.Sum(m => m.Weight));
        foreach (var m in fitting)
        {
            roll -= m.Weight;
            if (roll < 0) return m;
        }
        // Not reached while weights are positive, since the roll is below their sum; it gives the
        // method a return value on each path.
        return fitting[^1];
    }

    private static string Truncate(MutationContext c)
    {
        var b = File.ReadAllBytes(c.FilePath);
        // Next excludes its upper bound, so a file with content loses at least one byte and may
        // lose all of them.
        int keep = b.Length == 0 ? 0 : c.Random.Next(b.Length);
        File.WriteAllBytes(c.FilePath, b[..keep]);
        return $"cut to {keep} of {b.Length} bytes";
    }

    /// <summary>
    /// Also the fallback of most JSON mutators when the file does not parse, so a case named after
    /// one of those may carry this description.
    /// </summary>
    private static string FlipBytes(MutationContext c)
    {
        var b = File.ReadAllBytes(c.FilePath);
        if (b.Length == 0) return "nothing to flip";
        int n = 1 + c.Random.Next(8);
        var at = new List<int>();
        for (int i = 0; i < n; i++)
        {
            int p = c.Random.Next(b.Length);
            // XOR with 1 to 255 changes the byte for certain, which 0 would not: 0x22 with 0x01
            // gives 0x23. A position can be drawn twice, and is then listed twice.
            b[p] ^= (byte)(1 + c.Random.Next(255));
            at.Add(p);
        }
        File.WriteAllBytes(c.FilePath, b);
        return $"flipped bytes at {string.Join(",", at)}";
    }

    private static string ZeroRun(MutationContext c)
    {
        var b = File.ReadAllBytes(c.FilePath);
        if (b.Length == 0) return "nothing to zero";
        // The run is 1 to 64 bytes, clipped at the end of the file: in 100 bytes, a start of 90
        // and a drawn length of 40 zero only 10.
        int start = c.Random.Next(b.Length), length = Math.Min(1 + c.Random.Next(64), b.Length - start);
        Array.Clear(b, start, length);
        File.WriteAllBytes(c.FilePath, b);
        return $"{length} NUL bytes at {start}";
    }

    private static string Garbage(MutationContext c)
    {
        // Keeps the old size, so the length alone does not reveal the damage; an empty file still
        // gets one byte.
        var b = new byte[Math.Max(1, (int)new FileInfo(c.FilePath).Length)];
        c.Random.NextBytes(b);
        File.WriteAllBytes(c.FilePath, b);
        return $"{b.Length} random bytes";
    }

    // Sequences no UTF-8 decoder accepts: a lone continuation byte, an overlong slash, a UTF-16 surrogate, bytes never used.
    private static readonly byte[][] BadSequences = [[0x80], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xFF], [0xFE], [0xC3], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82]];

    /// <summary>
    /// Works on bytes, not on a string, because encoding a string as UTF-8 could not produce these
    /// sequences.
    /// </summary>
    private static string InvalidUtf8(MutationContext c)
    {
        var b = File.ReadAllBytes(c.FilePath).ToList();
        var bad = BadSequences[c.Random.Next(BadSequences.Length)];
        // Inside a string or a member name when there is one (just after an opening quote), else anywhere.
        var quotes = Enumerable.Range(0, b.Count).Where(i => b[i] == (byte)'"').ToList();
        // The + 1 puts the bytes after the chosen quote. Without quotes, Count + 1 lets them land
        // at the very end too, and gives an empty file the valid position 0.
        int at = quotes.Count > 0 ? quotes[c.Random.Next(quotes.Count)] + 1 : c.Random.Next(b.Count + 1);
        b.InsertRange(at, bad);
        File.WriteAllBytes(c.FilePath, b.ToArray());
        return $"bytes {Convert.ToHexString(bad)} inserted at {at}";
    }

    /// <summary>
    /// Writes one reused 1 MiB buffer, refilled each round, so memory use stays flat whatever the
    /// size. FileMode.Create discards the old content.
    /// </summary>
    private static string HugeGarbage(MutationContext c)
    {
        using var f = new FileStream(c.FilePath, FileMode.Create, FileAccess.Write);
        var chunk = new byte[1 << 20];
        for (int i = 0; i < c.BigMegabytes; i++)
        {
            c.Random.NextBytes(chunk);
            f.Write(chunk);
        }
        return $"{c.BigMegabytes} MB of random bytes";
    }

    private static string HugeValid(MutationContext c)
    {
        var edit = JsonEdit.Open(c.FilePath);
        // Only an object can take a named member; an array root or an unreadable file is cut short
        // instead.
        if (edit?.Root is not JsonObject root) return Truncate(c);
        var host = root["entries"] as JsonObject ?? root;
        // Shifting by 20 multiplies by 1,048,576, so 3 gives 3,145,728 characters of one byte
        // each. The text is built in memory as a single string, so the size must stay below 1024.
        host["huge"] = JsonValue.Create(new string('x', c.BigMegabytes << 20));
        edit.Save();
        return $"a valid member of {c.BigMegabytes} MB added";
    }

    private static string FolderInPlace(MutationContext c)
    {
        // The file has to go first: CreateDirectory throws when a file already has that path.
        if (File.Exists(c.FilePath)) File.Delete(c.FilePath);
        Directory.CreateDirectory(c.FilePath);
        // With something inside, the folder cannot be removed by a plain, non-recursive delete.
        File.WriteAllText(Path.Combine(c.FilePath, "inside.txt"), "a folder where a file should be\n");
        return "replaced by a folder";
    }

    /// <summary>
    /// Leaves the file itself alone and only records its name, to be applied to each copy the game
    /// runs on. IsRoot merely selects the wording here.
    /// </summary>
    private static string Unwritable(MutationContext c)
    {
        c.Unwritable.Add(c.FileName);
        return Files.IsRoot ? "made immutable (chattr +i)" : "made read-only";
    }

    private static JsonEdit? Edit(MutationContext c) => JsonEdit.Open(c.FilePath);

    /// <summary>
    /// Each matching slot has the same chance, so a list of 500 items weighs 500 times as much as a
    /// single member. The root is not a slot and cannot be drawn; null means nothing matched.
    /// </summary>
    private static JsonSlot? AnySlot(JsonEdit edit, Random random, Func<JsonSlot, bool>? where = null)
    {
        var slots = edit.Slots().Where(where ?? (_ => true)).ToList();
        return slots.Count == 0 ? null : slots[random.Next(slots.Count)];
    }

    private static string WrongType(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var slot = AnySlot(edit, c.Random);
        if (slot is null) return "no value to change";
        JsonNode?[] kinds = [JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonObject(), new JsonArray(), new JsonObject { ["a"] = 1 }, new JsonArray(1, 2)];
        var kind = slot.Value?.GetValueKind();
        // A JSON null is a null node here, so its kind is null too and the comparison leaves it
        // out like any other. A number leaves seven of the eight choices, an object six, as both
        // objects drop out; the list cannot run empty.
        var others = kinds.Where(k => k?.GetValueKind() != kind).ToArray();
        var pick = others[c.Random.Next(others.Length)];
        slot.Set(pick?.DeepClone());
        edit.Save();
        return $"{slot.Path} set to {pick?.ToJsonString() ?? "null"}";
    }

    private static string ReplaceNumber(MutationContext c, string[] texts)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        // Half the time one of the wallet's or levels' numbers, else any number.
        var named = WalletAndLevels.SelectMany(edit.Named).ToList();
        // A named member is taken whatever it holds, while the other branch accepts numbers only.
        // The coin is tossed only if a named member exists.
        var slot = named.Count > 0 && c.Random.Next(2) == 0 ? named[c.Random.Next(named.Count)]
            : AnySlot(edit, c.Random, s => s.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
        if (slot is null) return "no number to change";
        string text = texts[c.Random.Next(texts.Length)];
        // Raw is needed because a tree cannot hold a bare NaN. The slot gets a placeholder string,
        // and Save swaps it, quotes included, for the text, giving for example
        // "_CurrentLevel":NaN.
        slot.Set(edit.Raw(text));
        edit.Save();
        return $"{slot.Path} set to {text}";
    }

    private static string DeepNesting(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var slot = AnySlot(edit, c.Random);
        if (slot is null) return "no value to nest";
        // Values just below, at and just above 64 and 128 probe both sides of a depth limit. The
        // slot's own depth in the file comes on top.
        int[] depths = [63, 64, 65, 127, 128, 129, 200, 1000, 100_000];
        int depth = depths[c.Random.Next(depths.Length)];
        bool arrays = c.Random.Next(2) == 0;
        // Built as text in loops, so even 100,000 levels need no recursion and Save serializes
        // only a short placeholder. Depth 2 gives [[1]] or {"a":{"a":1}}.
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++) text.Append(arrays ? "[" : "{\"a\":");
        text.Append('1');
        for (int i = 0; i < depth; i++) text.Append(arrays ? ']' : '}');
        slot.Set(edit.Raw(text.ToString()));
        edit.Save();
        return $"{slot.Path} nested {depth} deep in {(arrays ? "arrays" : "objects")}";
    }

    private static string MissingMember(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        string[] vital = ["entries", "GameSaveHelperScript", "_SavedData", "_InGameCurrency", "version", "_TreesCut", "_LumbersSold"];
        var named = vital.SelectMany(edit.Named).ToList();
        // Half the time a vital member, if one is present; otherwise any member. The Key test
        // leaves out array items, which have no name.
        var slot = named.Count > 0 && c.Random.Next(2) == 0 ? named[c.Random.Next(named.Count)] : AnySlot(edit, c.Random, s => s.Key is not null);
        if (slot is null) return "no member to remove";
        // Takes the whole subtree along, so removing entries drops all that is stored under it.
        slot.Remove();
        edit.Save();
        return $"{slot.Path} removed";
    }

    private static string ExtraMembers(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        // Slots does not list the root, so it is put in front; the second OfType drops the null
        // that a root other than an object leaves there.
        var objects = edit.Slots().Select(s => s.Value).OfType<JsonObject>().Prepend(edit.Root as JsonObject).OfType<JsonObject>().ToList();
        if (objects.Count == 0) return "no object to add to";
        int n = 1 + c.Random.Next(5);
        string[] names = ["x", "_InGameCurrency2", "__proto__", "", "名前", "entries", "a b", "\u0000"];
        for (int i = 0; i < n; i++)
        {
            var o = objects[c.Random.Next(objects.Count)];
            // The number 0 to 999 yields near misses such as entries42 instead of overwriting
            // entries. A name drawn twice for one object replaces the earlier value, so n is an
            // upper bound.
            string name = names[c.Random.Next(names.Length)] + c.Random.Next(1000).ToString(CultureInfo.InvariantCulture);
            JsonNode?[] values = [JsonValue.Create(-1), JsonValue.Create("text"), new JsonArray(1, 2, 3), new JsonObject { ["deep"] = new JsonObject() }, null];
            o[name] = values[c.Random.Next(values.Length)]?.DeepClone();
        }
        edit.Save();
        return $"{n} member(s) added";
    }

    private static string DamagedName(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var named = WalletAndLevels.Append("GameSaveHelperScript").Append("_SavedData").Append("entries").SelectMany(edit.Named).ToList();
        var slot = named.Count > 0 && c.Random.Next(2) == 0 ? named[c.Random.Next(named.Count)] : AnySlot(edit, c.Random, s => s.Key is not null);
        if (slot is null) return "no member to rename";
        var o = (JsonObject)slot.Parent;
        string key = slot.Key!;
        // Must be read before the removal, as the slot finds its value by key. The clone has no
        // parent, which lets it be attached under the new name.
        var value = slot.Value?.DeepClone();
        int how = c.Random.Next(5);
        // For entries the cases give ENTRIES, ntries, the name with a trailing space, an empty
        // name, and entriet, whose last character is moved up by one.
        string renamed = how switch
        {
            0 => key.ToUpperInvariant(),
            1 => key.Length > 1 ? key[1..] : key + "_",
            2 => key + " ",
            3 => "",
            _ => key.Length > 0 ? key[..^1] + (char)(key[^1] + 1) : "?",
        };
        o.Remove(key);
        // Checked after the removal, so a name that upper-casing leaves unchanged is put back, at
        // the end of the object. If another member already has the new name, that one stays and
        // this value is dropped.
        if (!o.ContainsKey(renamed)) o[renamed] = value;
        edit.Save();
        return $"{slot.Path} renamed to '{renamed}'";
    }

    private static string DuplicateMember(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var named = WalletAndLevels.SelectMany(edit.Named).ToList();
        // No coin toss here: a wallet or level member is used whenever there is one.
        var slot = named.Count > 0 ? named[c.Random.Next(named.Count)] : AnySlot(edit, c.Random, s => s.Key is not null);
        if (slot is null) return "no member to duplicate";
        // A second member of the same name after the first, holding another value.
        var o = (JsonObject)slot.Parent;
        string key = slot.Key!;
        string extra = $"\"{key}\":{(c.Random.Next(2) == 0 ? "-5" : "\"dup\"")}";
        var value = slot.Value?.DeepClone();
        // The raw text carries the old value plus a whole second member, since a tree holds one
        // value per name: {"_CurrentLevel":4} becomes {"_CurrentLevel":4,"_CurrentLevel":-5}.
        slot.Set(edit.Raw((value?.ToJsonString() ?? "null") + "," + extra));
        edit.Save();
        return $"{slot.Path} given a second value ({extra})";
    }

    private static string WalletOrLevel(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var named = WalletAndLevels.SelectMany(edit.Named).ToList();
        // Nothing has been saved yet, so ReplaceNumber opens the same unchanged file again.
        if (named.Count == 0) return ReplaceNumber(c, HugeNumbers);
        var slot = named[c.Random.Next(named.Count)];
        // All of these are valid JSON, so the file still parses and only the value can do harm:
        // int's limits, wrong types, a fraction, and numbers that look ordinary.
        string[] values = ["-1", "-1000000", "2147483647", "-2147483648", "1000000000000", "\"1000\"", "null", "true", "3.7", "99", "1000000"];
        string text = values[c.Random.Next(values.Length)];
        slot.Set(edit.Raw(text));
        edit.Save();
        return $"{slot.Path} set to {text}";
    }

    private static string PlotLists(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return FlipBytes(c);
        var lists = edit.Named("_TreesCut").Concat(edit.Named("_LumbersSold")).ToList();
        if (lists.Count == 0) return WrongType(c);
        var slot = lists[c.Random.Next(lists.Count)];
        // A value that is not an array counts as an empty list, so doubling it gives an empty
        // list.
        var old = slot.Value as JsonArray ?? new JsonArray();
        int how = c.Random.Next(5);
        // Case 1 turns [3,7] into [3,7,3,7] and clones both halves, because a node can have only
        // one parent. Case 2 repeats 0 to 49, 2,000 times each; the last case holds 0 to 499 once
        // each.
        JsonArray list = how switch
        {
            0 => new JsonArray(-1, 9999, int.MaxValue),
            1 => new JsonArray([.. old.Select(n => n?.DeepClone()), .. old.Select(n => n?.DeepClone())]),
            2 => new JsonArray([.. Enumerable.Range(0, 100_000).Select(i => (JsonNode)JsonValue.Create(i % 50))]),
            3 => new JsonArray(null, "x", 1.5),
            _ => new JsonArray([.. Enumerable.Range(0, 500).Select(i => (JsonNode)JsonValue.Create(i))]),
        };
        slot.Set(list);
        edit.Save();
        return $"{slot.Path} replaced by {(how switch { 0 => "out-of-range indices", 1 => "every index twice", 2 => "100000 entries", 3 => "non-numbers", _ => "500 distinct indices" })}";
    }

    private static string RootShape(MutationContext c)
    {
        var edit = Edit(c);
        if (edit is null) return Garbage(c);
        string[] shapes = ["[]", "null", "\"save\"", "0", "{}", "{\"version\":1,\"entries\":[]}", "{\"version\":1,\"entries\":null}", "{\"version\":999,\"entries\":{}}"];
        // With an entries object present, half the cases change only the version and keep the
        // progress, so the reader meets a bad version on otherwise intact data.
        if (edit.Root is JsonObject root && root["entries"] is JsonObject && c.Random.Next(2) == 0)
        {
            string[] versions = ["999", "-1", "\"1\"", "null"];
            string v = versions[c.Random.Next(versions.Length)];
            root["version"] = edit.Raw(v);
            edit.Save();
            return $"version set to {v}";
        }
        string shape = shapes[c.Random.Next(shapes.Length)];
        // Written straight to the file, bypassing the edit; calling Save after this would bring
        // the old content back.
        File.WriteAllText(c.FilePath, shape);
        return $"whole file replaced by {shape}";
    }
}
