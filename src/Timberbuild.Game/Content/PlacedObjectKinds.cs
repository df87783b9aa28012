/*
 * Maps each kind name to its prefab and each record type to its kind name, for reading, validating
 * and building placed objects. The static constructor fills both dictionaries through Register
 * before any member can be used, and nothing changes them afterwards. UseKinds turns the same
 * entries into JSON type discriminators, so one registration makes a kind known to the level
 * reader, the validator and the loader.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Timberbuild.Game.Content.Props;
using Timberbuild.Game.Forest;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.IntervalExits;
using Timberbuild.Game.Stations.LevelScreens;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.MagnetAreas;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Stations.Selling;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Stations.SwitchPads;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Content;

/// <summary>
/// Every kind of object a level file can place, each with its builder: the one list to extend when a new
/// kind arrives. The level reader learns the kinds' record types from here too.
/// </summary>
public static class PlacedObjectKinds
{
    private static readonly Dictionary<string, IPlacedObjectPrefab> ByKind = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> KindByType = new();

    static PlacedObjectKinds()
    {
        // One instance per kind serves every object of that kind, so a prefab must not carry one
        // object's state over to the next.
        Register(new SellAreaPrefab());
        Register(new PlotPrefab());
        Register(new ZonePrefab());
        Register(new ItemDropPrefab());
        Register(new UpgradePadPrefab());
        Register(new HarvesterPrefab());
        Register(new TruckPrefab());
        Register(new SwitchPadPrefab());
        Register(new PropPrefab());
        Register(new IntervalExitPrefab());
        Register(new FactoryPrefab());
        Register(new RecycleBinPrefab());
        Register(new MagnetAreaPrefab());
        Register(new AreaLockPrefab());
        Register(new AreaPlotBuyLockPrefab());
        Register(new AreaRoadPrefab());
        Register(new LevelLockPrefab());
        Register(new LumberCarrierPrefab());
        Register(new HouseAuctionPrefab());
        Register(new StashPrefab());
        Register(new ForkliftPrefab());
        Register(new MainTutorialPrefab());
        Register(new CartTutorialPrefab());
        Register(new StashTutorialPrefab());
        Register(new LevelCompleteCuePrefab());
    }

    /// <summary>The kinds in registration order.</summary>
    public static IEnumerable<string> Names => ByKind.Keys;

    public static IPlacedObjectPrefab? Get(string kind) => ByKind.TryGetValue(kind, out var b) ? b : null;

    /// <summary>
    /// The lookup is by exact type: an unregistered type gives "?" rather than an exception, even
    /// when it derives from a registered record.
    /// </summary>
    public static string KindOf(Type dataType) => KindByType.TryGetValue(dataType, out var k) ? k : "?";

    /// <summary>A JSON type-info modifier that reads <see cref="PlacedObjectData"/> by its <c>"kind"</c>.</summary>
    public static void UseKinds(JsonTypeInfo info)
    {
        // The serializer runs a modifier for each type it resolves; the discriminator belongs on
        // the base type alone, through which entries of differing kinds are read.
        if (info.Type != typeof(PlacedObjectData)) return;
        var options = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = "kind",
            UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
        };
        foreach (var prefab in ByKind.Values) options.DerivedTypes.Add(new JsonDerivedType(prefab.DataType, prefab.Kind));
        info.PolymorphismOptions = options;
    }

    private static void Register(IPlacedObjectPrefab prefab)
    {
        // IsSubclassOf is false for the type itself, so a prefab whose DataType is
        // PlacedObjectData is refused as well; that abstract class could not be created from JSON.
        if (!prefab.DataType.IsSubclassOf(typeof(PlacedObjectData)))
            throw new InvalidOperationException($"{prefab.GetType().Name} builds {prefab.DataType.Name}, which is not placed-object data.");
        // Add throws on a key already present, so a kind name and a record type can each be
        // registered just once. A duplicate makes the static constructor fail, and any use of this
        // class then throws TypeInitializationException.
        ByKind.Add(prefab.Kind, prefab);
        KindByType.Add(prefab.DataType, prefab.Kind);
    }
}
