using Timberbuild.Game.Content.Props;
using Timberbuild.Game.Stations.IntervalExits;
using Timberbuild.Game.Stations.UpgradePads;
namespace Timberbuild.Game.Content;

/// <summary>The builder for each kind of placed object; the level loader looks them up by kind.</summary>
public static class PrefabBuilders
{
    private static readonly Dictionary<string, IPrefabBuilder> ByKind = new(StringComparer.Ordinal);

    static PrefabBuilders()
    {
        Register(new UpgradePadPrefab());
        Register(new PropPrefab());
        Register(new IntervalExitPrefab());
    }

    public static void Register(IPrefabBuilder builder) => ByKind[builder.Kind] = builder;

    public static IPrefabBuilder? Get(string kind) => ByKind.TryGetValue(kind, out var b) ? b : null;
}
