namespace Timberbuild.Game.Content;

/// <summary>Names of the shared tables a level uses (files under <c>levels/tables/</c>).</summary>
public sealed class LevelTablesData
{
    public string? Upgrades { get; set; }

    /// <summary>The skin table; the standard one ("skins") when not named, so every scene's shop shows the same cards.</summary>
    public string? Skins { get; set; }

    /// <summary>The shop table (video rewards and money packs); the standard one ("shop.std") when not named.</summary>
    public string? Shop { get; set; }
}
