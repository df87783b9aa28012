using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Forest;

/// <summary>The inactive log and chip templates one level's trees share; the world pool makes the live ones.</summary>
public sealed class ForestTemplates
{
    public const string DefaultPool = "WorldPool";

    private readonly Dictionary<string, Transform> logs = new(StringComparer.Ordinal);
    private readonly Transform root;

    private ForestTemplates(Transform root, Transform chips)
    {
        this.root = root;
        Chips = chips;
    }

    public Transform Chips { get; }

    /// <summary>The templates of the scene being built, made with the first tree.</summary>
    public static ForestTemplates Of(LevelBuildContext context) => context.Shared(c => Create(PoolName(c)));

    /// <summary>A fresh set under an inactive root (for scenes built without a level file).</summary>
    public static ForestTemplates Create(string poolName)
    {
        var go = new GameObject("ForestTemplates");
        go.SetActive(false);
        return new ForestTemplates(go.transform, TreeBuilder.BuildChipsTemplate(go.transform, poolName));
    }

    /// <summary>The log template named like "Log10" or "LogGold".</summary>
    public Transform Log(string name)
    {
        if (logs.TryGetValue(name, out var log)) return log;
        log = TreeBuilder.BuildLogTemplate(root, name);
        logs[name] = log;
        return log;
    }

    private static string PoolName(LevelBuildContext context)
    {
        var pool = context.Controller?._3DPool;
        return string.IsNullOrEmpty(pool) ? DefaultPool : pool;
    }
}
