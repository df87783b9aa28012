/*
 * Holds a level's optional controller settings as read from JSON; each property is nullable, so an
 * absent field stays distinct from an explicit 0 or false.
 */
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Content;

/// <summary>The level controller's per-level values; absent values keep the controller's own defaults.</summary>
public sealed class LevelControllerData
{
    public string? LevelId { get; set; }
    public int? LevelNumber { get; set; }
    public SceneNumber? SceneNumber { get; set; }
    /// <summary>
    /// EconomyCheck takes an absent value as 1 and raises anything lower to 1.
    /// </summary>
    public int? MoneyMultiplier { get; set; }
    /// <summary>
    /// A percentage, not a fraction: in EconomyCheck, 50 with 7 trees means 4 logs, 3.5 rounded up.
    /// </summary>
    public float? PlotUnlockLumberCutoff { get; set; }
    public int? MoneyPerMaterialPlace { get; set; }
    public int? MoneyCountPerAnim { get; set; }
    public int? LevelUpPerRVForMats { get; set; }
    public int? SkipItsPerRV { get; set; }
    public bool? LoadNextLevelAfterCompletion { get; set; }
    public int? LevelIntervalIndex { get; set; }
    public float? DelayForNextLevelActivation { get; set; }
    public float? NoInternetEnforceAfterTime { get; set; }
    public bool? OverrideGlobalEcoMultiplierInShop { get; set; }
    public string? Pool3D { get; set; }
    public string? PoolUI { get; set; }
}
