using Timberbuild.Game.Content;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.UI.Shop;

/// <summary>The shared tables a level's shop is filled from, read before the level is built.</summary>
public sealed record ShopContent(SkinTable? Skins, ShopTable? Shop)
{
    /// <summary>
    /// Reads the skin and shop tables a level names, or the standard ones when it names none. A named table
    /// that cannot be read is an error of the level; a standard one that is absent leaves that part empty.
    /// </summary>
    public static ShopContent Read(string levelsFolder, string fileName, LevelTablesData? tables, List<LevelError> errors)
    {
        string folder = Path.Combine(levelsFolder, "tables");
        var skins = ReadTable(folder, fileName, "tables.skins", tables?.Skins, SkinTableLoader.DefaultName, errors, SkinTableLoader.Load);
        var shop = ReadTable(folder, fileName, "tables.shop", tables?.Shop, ShopTableLoader.DefaultName, errors, ShopTableLoader.Load);
        return new ShopContent(skins, shop);
    }

    /// <summary>Fills the scene's shop with the cards and packs, and dresses its vehicles through a skins manager.</summary>
    public void Build(LevelBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.HudRoot is { } hud) HudBuilder.AddShopContent(hud, Skins, Shop);
        if (Skins is not null) SkinsBuilder.Build(null, Skins, LevelVehicles.Of(context).All);
    }

    /// <summary>Checks a table a level names (for the validator); nothing to check when it names none.</summary>
    public static void Validate(string levelsFolder, string fileName, LevelTablesData? tables, List<LevelError> errors)
    {
        string folder = Path.Combine(levelsFolder, "tables");
        if (tables?.Skins is { } skins) ReadTable(folder, fileName, "tables.skins", skins, skins, errors, SkinTableLoader.Load);
        if (tables?.Shop is { } shop) ReadTable(folder, fileName, "tables.shop", shop, shop, errors, ShopTableLoader.Load);
    }

    private static T? ReadTable<T>(string folder, string fileName, string where, string? named, string standard, List<LevelError> errors, Func<string, string, T> load)
        where T : class
    {
        string name = named ?? standard;
        if (named is null && !File.Exists(Path.Combine(folder, standard + ".json"))) return null;
        try
        {
            return load(folder, name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            errors.Add(new LevelError(fileName, where, e.Message));
            return null;
        }
    }
}
