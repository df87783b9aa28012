/*
 * Checks which pieces of a house model appear as building units are delivered. A model of six
 * numbered pieces is collected, which hides them, and then GetParts is called once per unit; the
 * names it hands back are joined and compared with the expected text, with commas inside a unit
 * and bars between units.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Houses;

public class HousePartTests
{
    /// <summary>
    /// The rows fit a run that starts at piece floor(u × perItem) and takes ceil(perItem) pieces,
    /// cut off at the sixth. At 1.5 the units start at 0, 1 and 3 and take two each, so piece 1
    /// comes twice.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, "0|1|2|3")]
    // Two units share a piece: the second shows nothing new.
    [InlineData(0.5f, 4, "0|0|1|1")]
    [InlineData(0.8f, 6, "0|0|1|2|3|4")]
    [InlineData(2f, 3, "0,1|2,3|4,5")]
    [InlineData(1.5f, 3, "0,1|1,2|3,4")]
    // Once the pieces run out a unit reveals nothing.
    [InlineData(1f, 8, "0|1|2|3|4|5||")]
    [InlineData(4f, 2, "0,1,2,3|4,5")]
    public void EachDeliveredUnitRevealsThePiecesItsShareOfTheModelCovers(float perItem, int units, string expected)
    {
        using var host = new GameTestHost();
        var holder = new GameObject("Bricks");
        for (int i = 0; i < 6; i++) new GameObject(i.ToString()).transform.SetParent(holder.transform, false);
        var house = new GameObject("House").AddComponent<House>();
        // A part of another type stands before the brick part and a second brick part after it, so
        // the result must come from the first part whose type matches.
        house._HouseParts.Add(new HousePart { _Type = UsableItemType.Glass, _ReferenceParent = new GameObject("Other").transform });
        house._HouseParts.Add(new HousePart { _Type = UsableItemType.Brick, _ReferenceParent = holder.transform, _PlacePartPerItem = perItem });
        house._HouseParts.Add(new HousePart { _Type = UsableItemType.Brick, _ReferenceParent = new GameObject("Ignored").transform });

        house.CollectParts();
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(holder.transform.GetChild(i).gameObject.activeSelf));
        var revealed = new List<string>();
        var list = new List<Transform>();
        for (int u = 0; u < units; u++)
        {
            list.Clear();
            house.GetParts(UsableItemType.Brick, list);
            revealed.Add(string.Join(",", list.Select(t => t.name)));
        }

        Assert.Equal(expected, string.Join("|", revealed));
        list.Clear();
        house.GetParts(UsableItemType.Plank, list);
        Assert.Empty(list);
    }
}
