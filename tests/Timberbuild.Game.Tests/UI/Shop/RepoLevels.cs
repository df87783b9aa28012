namespace Timberbuild.Game.Tests.UI.Shop;

/// <summary>The repository's levels folder and its shared tables, found upwards from the test binaries.</summary>
internal static class RepoLevels
{
    public static string Folder { get; } = Find();

    public static string Tables => Path.Combine(Folder, "tables");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        throw new DirectoryNotFoundException("levels/Level_1.json not found");
    }
}
