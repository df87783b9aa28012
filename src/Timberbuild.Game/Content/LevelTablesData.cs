namespace Timberbuild.Game.Content;

/// <summary>Names of the shared tables a level uses (files under <c>levels/tables/</c>).</summary>
public sealed class LevelTablesData
{
    public string? Upgrades { get; set; }
}
