using Timberbuild.Game.Progression.Skins;

namespace Timberbuild.Game.UI.Shop;

/// <summary>Reads a shared shop table (levels/tables/shop.*.json).</summary>
/// <remarks>
/// The file is <c>{"moneyPerRV": 1000, "skipItsPerRV": 3, "tabShowHideTime": 0.2, "moneyPacks": [{"skipIts": 5,
/// "money": 2000}, …]}</c>. Every amount and price is at least 1 (a free pack or an empty video would be a
/// giveaway or a cheat), the page time lies in [0, 2] seconds, and there are one to three packs (one row of cards). Any fault is an
/// <see cref="InvalidDataException"/> naming the file and the entry.
/// </remarks>
public static class ShopTableLoader
{
    public const string DefaultName = "shop.std";
    public const int MaxPacks = 3;

    private const string What = "Shop table";

    /// <exception cref="ArgumentException">The name is not a plain table name.</exception>
    /// <exception cref="InvalidDataException">The file is missing or not a valid shop table.</exception>
    public static ShopTable Load(string tablesFolder, string name) => Build(name, SharedTableFile.Read<ShopTableFile>(tablesFolder, name, What));

    /// <exception cref="InvalidDataException">The text is not a valid shop table.</exception>
    public static ShopTable Parse(string name, string json) => Build(name, SharedTableFile.Parse<ShopTableFile>(json, name, What));

    private static ShopTable Build(string name, ShopTableFile f)
    {
        string where = $"{What} '{name}'";
        int moneyPerRV = AtLeastOne(f.MoneyPerRV, "moneyPerRV", where);
        int skipItsPerRV = AtLeastOne(f.SkipItsPerRV, "skipItsPerRV", where);
        float tab = f.TabShowHideTime ?? 0.2f;
        if (!(tab >= 0f && tab <= 2f)) throw new InvalidDataException($"{where}: \"tabShowHideTime\" is {tab}; it must lie in [0, 2] seconds.");
        if (f.MoneyPacks is not { Count: > 0 and <= MaxPacks } packs)
            throw new InvalidDataException($"{where}: \"moneyPacks\" needs one to {MaxPacks} packs.");
        var built = new List<MoneyPackEntry>();
        for (int i = 0; i < packs.Count; i++)
        {
            string at = $"{where}, moneyPacks[{i}]";
            if (packs[i] is not { } p) throw new InvalidDataException($"{at}: is null.");
            built.Add(new MoneyPackEntry(AtLeastOne(p.SkipIts, "skipIts", at), AtLeastOne(p.Money, "money", at)));
        }
        return new ShopTable(name, moneyPerRV, skipItsPerRV, tab, built);
    }

    private static int AtLeastOne(int? value, string key, string where)
        => value is >= 1 ? value.Value : throw new InvalidDataException($"{where}: \"{key}\" must be given and at least 1.");

    private sealed class ShopTableFile
    {
        public int? MoneyPerRV { get; set; }
        public int? SkipItsPerRV { get; set; }
        public float? TabShowHideTime { get; set; }
        public List<PackFile?>? MoneyPacks { get; set; }
    }

    private sealed class PackFile
    {
        public int? SkipIts { get; set; }
        public int? Money { get; set; }
    }
}
