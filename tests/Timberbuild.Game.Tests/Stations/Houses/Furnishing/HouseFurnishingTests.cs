/*
 * Tests the garden furnishing of a house plot: the timed reveal after construction, the instant
 * show and hide, the restore from a save, the level file field that picks a style, the layout
 * rules and the tool that copies the item list. The reveal test samples the pieces after each
 * frame through Watch and compares the records with the timeline once it has run out. The layout
 * test needs no host, as it only does geometry on the computed positions. The restore test runs
 * two hosts on one save folder, one after the other.
 */
using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Content;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Stations.Houses.Furnishing;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Stations.Auctions;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Houses.Furnishing;

public class HouseFurnishingTests
{
    /// <summary>
    /// Length in seconds taken for one host frame, about 0.0167; the reveal test shifts its start
    /// time by it and builds its time windows from it.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>When each piece first showed, the highest a tile rose and the smallest and largest a grown piece was while shown.</summary>
    private sealed class Watch
    {
        public readonly Dictionary<Transform, double> Shown = new();
        public readonly Dictionary<Transform, float> Peak = new();
        public readonly Dictionary<Transform, (float Min, float Max)> Scale = new();

        /// <summary>
        /// Call it after each frame, because peaks and scales are only as fine as the samples. The
        /// since argument is an absolute clock time, so Shown holds seconds from that moment.
        /// </summary>
        public void Sample(HouseFurnishingHelper helper, double since)
        {
            foreach (var group in HouseFurnishingBuilder.Groups(helper))
                foreach (var piece in group._Parts)
                {
                    // A hidden piece is skipped, so the scale it holds while waiting can't pass
                    // for growth that a player would see.
                    if (!piece.gameObject.activeSelf) continue;
                    // TryAdd leaves an existing entry alone, so the time of the first sighting
                    // survives later samples.
                    Shown.TryAdd(piece, Time.timeAsDouble - since);
                    Peak[piece] = Math.Max(Peak.GetValueOrDefault(piece), piece.localPosition.Y);
                    float s = piece.localScale.X;
                    // The default pair is the wrong way round, with the largest float as minimum,
                    // so the first sample replaces both ends.
                    var (min, max) = Scale.GetValueOrDefault(piece, (float.MaxValue, float.MinValue));
                    Scale[piece] = (Math.Min(min, s), Math.Max(max, s));
                }
        }
    }

    [Fact]
    public void AFinishedHouseRevealsEachGroupAtItsKeyframePieceByPieceAndAllSettlesBeforeTheAuction()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        var plot = level.Plot;
        // Takes the plot through its lumber and its purchase first; the furnishing must still be
        // hidden after both, so that only the end of construction can reveal it.
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
        var helper = plot._HouseFurnishingHelper!;
        Assert.False(helper.gameObject.activeSelf);
        long cursor = 0;
        // Moves the cursor past the sounds made so far, so the read after the loop returns only
        // those of the reveal.
        host.Runtime.Audio.ReadSince(ref cursor, new List<AudioEvent>());

        plot.OnHouseConstructionComplete();
        // Set one frame back, so a piece that shows within the call above is recorded at about
        // 0.0167 s. That still fits the window of a first piece, which ends one frame and a
        // millisecond after its key.
        double start = Time.timeAsDouble - Frame;
        var watch = new Watch();
        watch.Sample(helper, start);
        while (Time.timeAsDouble - start < FurnishingTimeline.DefaultLength)
        {
            host.RunFrames(1);
            watch.Sample(helper, start);
        }

        var heard = new List<AudioEvent>();
        host.Runtime.Audio.ReadSince(ref cursor, heard);
        var appear = Assert.Single(heard, e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Clip, SoundManager.Instance!._HouseAppearClip));
        // The sound manager sets its source to the volume asked for and plays the clip scaled by it.
        Assert.Equal(0.5f * 0.5f, appear.Volume, 3);
        // Start of each group in seconds, in the order in which Groups returns them; a change to
        // that order has to be matched here.
        float[] keys = [0f, 0.4f, 0.8f, 1.0f, 1.3f];
        var groups = HouseFurnishingBuilder.Groups(helper);
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            Assert.NotEmpty(group._Parts);
            for (int k = 0; k < group._Parts.Count; k++)
            {
                var piece = group._Parts[k];
                Assert.True(watch.Shown.ContainsKey(piece), $"{piece.name} of group {g} never showed");
                // Each wait ends on the first frame after its interval.
                Assert.InRange(watch.Shown[piece], keys[g] + k * group._Interval - 1e-3, keys[g] + k * group._Interval + Frame * (1 + k * 0.5) + 1e-3);
                // The first two groups are tiles, which hop up and land at height 0; the pieces of
                // the others grow in scale instead.
                if (g < 2)
                {
                    // The samples may step over the very top of the hop, so nine tenths of the
                    // peak is enough, while going above it is an error.
                    Assert.InRange(watch.Peak[piece], 0.9f * HouseFurnishingBuilder.TilePeak, HouseFurnishingBuilder.TilePeak + 1e-3f);
                    Assert.Equal(0f, piece.localPosition.Y, 4);
                }
                else
                {
                    // Sampling can miss both extremes, so the limits are loose: one visible frame
                    // under 0.2 shows the growth and one over 1.02 shows the overshoot before the
                    // scale comes to rest at 1.
                    Assert.True(watch.Scale[piece].Min < 0.2f, $"{piece.name} did not grow from nothing");
                    Assert.True(watch.Scale[piece].Max > 1.02f, $"{piece.name} grew without overshoot");
                    Assert.Equal(Vector3.One, piece.localScale);
                }
            }
        }
        // Ties the two lengths together: if the timeline is made longer than the plot's delay,
        // pieces would still be moving when that delay ends.
        Assert.True(FurnishingTimeline.DefaultLength < plot._FurnishingDelay);
    }

    [Fact]
    public void TilesOfAGroupStartAnIntervalApartAndAGroupWithoutParentRevealsNothing()
    {
        using var host = new GameTestHost();
        HouseFurnishingHelper helper = null!;
        host.Scene(_ =>
        {
            var root = new GameObject("Furnishing");
            helper = root.AddComponent<HouseFurnishingHelper>();
            var tiles = new GameObject("Tiles");
            tiles.transform.SetParent(root.transform, false);
            for (int i = 0; i < 20; i++)
            {
                var tile = new GameObject("Tile" + i);
                tile.transform.SetParent(tiles.transform, false);
                tile.SetActive(false);
            }
            // Only the parent is given here, yet _Parts is read by index further down, so the
            // helper has to collect the twenty tiles from the parent's children.
            helper._OutsideTiles = new HouseFurnishingPart { _PartsParent = tiles.transform, _EndVal = new Vector3(0f, 0.4f, 0f) };
            // A part without a parent has nothing to reveal; animating it must pass without an
            // exception or a warning in the log.
            helper._Bushes = new HouseFurnishingPart();
        });
        host.RunFrames(1);
        helper.AnimateBushes();
        Assert.Empty(host.Log.Warnings);
        helper.AnimateOutsideTiles();
        double start = Time.timeAsDouble;
        double? last = null;
        var lastTile = helper._OutsideTiles._Parts[19];
        // The first tile shows within the call itself, before a frame has run, so the intervals
        // count from here.
        Assert.True(helper._OutsideTiles._Parts[0].gameObject.activeSelf);
        // The limit of two seconds keeps a tile that never shows from looping forever; last then
        // stays null and the final check throws.
        while (last is null && Time.timeAsDouble - start < 2)
        {
            host.RunFrames(1);
            if (lastTile.gameObject.activeSelf) last = Time.timeAsDouble - start;
        }
        // Twenty tiles have nineteen gaps: 19 × 0.05 s = 0.95 s. At 60 frames a second a gap is
        // exactly three frames, so there is no rounding to add up.
        Assert.Equal(0.95, last!.Value, 3);
    }

    [Fact]
    public void ShowingAtOnceAndHidingLeaveEveryGroupInItsRestingState()
    {
        using var host = new GameTestHost();
        HouseFurnishingHelper helper = null!;
        host.Scene(_ =>
        {
            var plot = new GameObject("Plot");
            helper = HouseFurnishingBuilder.Build(plot.transform, new FurnishingLayout(FurnishingLayout.Garden, new Vector3(0f, 0f, 4f), 7f, 6f, new Vector2(24f, 24f)));
            helper.gameObject.SetActive(true);
        });
        host.RunFrames(1);
        var tile = helper._OutsideTiles._Parts[0];
        // Lifts a tile and shrinks a bush, as a reveal cut short would leave them, so that showing
        // at once has something to put right.
        tile.localPosition = tile.localPosition with { Y = 0.3f };
        helper._Bushes._Parts[0].localScale = new Vector3(0.2f, 0.2f, 0.2f);

        helper.InstantlyShowFurnishing();
        foreach (var group in HouseFurnishingBuilder.Groups(helper))
            Assert.All(group._Parts, p => Assert.True(p.gameObject.activeSelf));
        Assert.All(helper._OutsideTiles._Parts.Concat(helper._HousePathTiles._Parts), p => Assert.Equal(0f, p.position.Y, 4));
        Assert.All(helper._Bushes._Parts.Concat(helper._Trees._Parts).Concat(helper._MiscItems._Parts), p => Assert.Equal(Vector3.One, p.localScale));

        helper.HideFurnishing();
        foreach (var group in HouseFurnishingBuilder.Groups(helper))
            Assert.All(group._Parts, p => Assert.False(p.gameObject.activeSelf));
        // Hiding doesn't leave the groups alike: bushes keep full scale, while trees and other
        // items go to zero. Code that merely activates a hidden tree would therefore show nothing.
        Assert.All(helper._Bushes._Parts, p => Assert.Equal(Vector3.One, p.localScale));
        Assert.All(helper._Trees._Parts.Concat(helper._MiscItems._Parts), p => Assert.Equal(Vector3.Zero, p.localScale));
    }

    [Fact]
    public void ARestoredFinishedHouseShowsEveryFurnishingPieceAtOnceWithoutReplayingTheReveal()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder, flushInterval: TimeSpan.Zero))
        {
            var level = AuctionLevel.Create(host);
            level.Complete();
            host.RunFrames(2);
        }

        using var second = new GameTestHost(folder);
        var restored = AuctionLevel.Create(second);
        var plot = restored.Plot;
        Assert.True(plot.IsHouseCompleted);
        var pieces = plot._AllFurnishingItems.Select(g => g!.transform).ToList();
        // Guards the loop below, which would pass without looking at a piece that is missing from
        // the plot's own list.
        Assert.Equal(HouseFurnishingBuilder.Groups(plot._HouseFurnishingHelper!).Sum(g => g._Parts.Count), pieces.Count);
        // Ninety frames are 1.5 s at 60 a second, longer than the 1.3 s after which the last group
        // starts, so a replayed reveal would be caught as a hidden or moving piece. The checks
        // come before the frame is run, so the state straight after loading counts too.
        for (int f = 0; f < 90; f++)
        {
            Assert.All(pieces, p => Assert.True(p.gameObject.activeSelf, $"{p.name} is hidden in frame {f}"));
            Assert.All(pieces, p => Assert.True(p.position.Y == 0f && p.localScale == Vector3.One, $"{p.name} moves in frame {f}"));
            second.RunFrames(1);
        }
    }

    /// <summary>
    /// A null error means that the file must parse without errors; otherwise the given text has to
    /// occur in at least one of them, and further errors are allowed.
    /// </summary>
    [Theory]
    [InlineData(""", "furnishing": "garden", "house": "Cottage_S", "stages": [[["Brick", 2]]]""", null)]
    [InlineData(""", "furnishing": "jungle", "house": "Cottage_S", "stages": [[["Brick", 2]]]""", "'jungle', which is no furnishing style")]
    [InlineData(""", "furnishing": "garden" """, "gives 'furnishing' but no 'house'")]
    public void APlotsFurnishingNamesAKnownStyleForItsHouse(string plotFields, string? error)
    {
        // The extra fields are put in right behind the trees entry, which is why each row starts
        // with its own comma. With two dollar signs only double braces insert a value, so the
        // single ones stay plain JSON.
        string json = $$"""
            {"format": "level-content/2", "scene": "V", "prefix": "V", "controller": {"levelId": "V"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "price": 100, "trees": {"at": [[0, 30]]}{{plotFields}}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]}
             ]}
            """;
        var errors = new List<LevelError>();
        LevelFileReader.Parse(json, "V.json", errors, TruckLevel.LevelsFolder());
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.ToString().Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs each catalogue house with each style, so a new model or style comes under the layout
    /// rules without a change here.
    /// </summary>
    public static TheoryData<string, string> ModelsAndStyles()
    {
        var data = new TheoryData<string, string>();
        foreach (var model in HouseCatalog.Names)
            foreach (var style in FurnishingLayout.Styles) data.Add(model, style);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelsAndStyles))]
    public void EveryGardenStaysInsideItsFenceOffTheHouseAndTheDriveAndItsPiecesDoNotOverlap(string modelName, string style)
    {
        var model = HouseCatalog.Find(modelName)!;
        // The house centre moves back by half the model's depth, so the front wall stands on the
        // same line for shallow and deep models alike.
        var house = new Vector3(0f, 0f, PlotPrefab.HouseFrontFromCentre + model.Depth / 2f);
        var layout = new FurnishingLayout(style, house, model.Width, model.Depth, new Vector2(24f, 24f));
        // The foundation is taken to reach 0.7 beyond the walls on each side: a house 7 wide
        // blocks X from -4.2 to 4.2.
        float slabX = model.Width / 2f + 0.7f, slabFront = house.Z - model.Depth / 2f - 0.7f, slabBack = house.Z + model.Depth / 2f + 0.7f;
        var props = layout.Bushes.Concat(layout.Trees).Concat(layout.Items.Select(i => i.At)).ToList();
        var all = layout.OutsideTiles.Concat(layout.PathStones).Concat(props).ToList();

        // The plot is 24 by 24 around the origin, so its edge lies at 12 and a piece's centre must
        // stay within 11.3 on both axes.
        Assert.All(all, p => Assert.True(Math.Abs(p.X) < 12f - 0.7f && Math.Abs(p.Z) < 12f - 0.7f, $"{p} is outside the fence"));
        Assert.All(all, p => Assert.False(Math.Abs(p.X - house.X) < slabX && p.Z > slabFront && p.Z < slabBack, $"{p} is on the house's foundation"));
        // The drive (4 m wide, from the street to the porch) is the truck's: only path stones and the flower pots at the porch stand there.
        Assert.All(layout.Bushes.Concat(layout.Trees).Concat(layout.OutsideTiles), p => Assert.False(Math.Abs(p.X) < 2.1f && p.Z < slabFront, $"{p} blocks the drive"));
        // Path stones keep to the centre line of the drive and stop more than 1 short of the
        // foundation.
        Assert.All(layout.PathStones, p => Assert.True(Math.Abs(p.X) < 0.01f && p.Z < slabFront - 1f));
        // Starting j after i compares each pair once and no piece with itself. The distance runs
        // between centres on the ground, so height can't make two pieces seem apart.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Vector2.Distance(new(all[i].X, all[i].Z), new(all[j].X, all[j].Z)) > 0.9f, $"{all[i]} and {all[j]} overlap");
    }

    [Fact]
    public void TheListCopyToolGivesThePlotAPristineListOfItsOwn()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        var plot = level.Plot;
        var tool = plot.gameObject.AddComponent<HouseItemsListCopy>();
        tool._Plot = plot;
        // Begins with an empty list, so entries found in it later can only come from the tool.
        plot._UnchangedItemsNeededInOrder = new List<ConstructionItem>();

        tool._Copy = true;
        host.RunFrames(1);
        // Changed after the copy was made: if both lists shared their entries, this 0 would show
        // up below in place of the 2 bricks.
        plot._ItemsNeededInOrder[0]._ReqNumber = 0;

        Assert.False(tool._Copy);
        Assert.Equal([(UsableType.Brick, 2, 0), (UsableType.Plank, 1, 1)], plot._UnchangedItemsNeededInOrder.Select(e => ((UsableType)e._ItemType, e._ReqNumber, e.orderNo)));
        Assert.NotSame(plot._ItemsNeededInOrder[0], plot._UnchangedItemsNeededInOrder[0]);
    }

    /// <summary>
    /// Takes its values from the game's own UsableItemType, so the cast in the test above stays
    /// right if the numbers there change.
    /// </summary>
    private enum UsableType
    {
        Brick = Timberbuild.Game.Core.UsableItemType.Brick,
        Plank = Timberbuild.Game.Core.UsableItemType.Plank,
    }
}
