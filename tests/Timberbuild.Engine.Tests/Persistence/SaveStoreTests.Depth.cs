/*
 * Checks nested values on both sides of SaveJson.MaxValueDepth. Values up to the limit must load,
 * copy and survive a rewrite, and deeper ones must be refused when saved, before they can reach
 * the file. The JSON is built by hand so that the store's reader is tested apart from its writer.
 */
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(SaveJson.MaxValueDepth)]
    public void ADeepRecordInTheFileLoadsAndItsCopySurvivesTheNextWrite(int recordDepth)
    {
        using var host = new TestHost();
        var path = SavePath(host);
        // The wrapping object adds one level, so a record of depth 100 holds a chain of 99.
        var record = "{\"_Nest\":" + Nest.ChainJson(recordDepth - 1) + "}";
        File.WriteAllText(path, "{\"version\":1,\"entries\":{\"Deep\":" + record + ",\"Money\":5}}");

        var store = new SaveStore(path);
        var holder = new NestHolder();
        Assert.True(store.LoadRecordInto("Deep", holder));
        Assert.Equal(recordDepth - 1, holder._Nest!.Length);

        store.SaveRawJson("Deep_copy", store.GetRawJson("Deep")!);
        store.SaveValue("Money", 6);
        store.Flush();

        var again = new SaveStore(path);
        Assert.Equal(record, again.GetRawJson("Deep"));
        Assert.Equal(record, again.GetRawJson("Deep_copy"));
        Assert.Equal(6, again.LoadValue("Money", 0));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ValuesDeeperThanTheLimitAreRefusedAndTheFileStaysReadable()
    {
        using var host = new TestHost();
        var store = new SaveStore(SavePath(host));
        store.SaveValue("Money", 5);
        var atLimit = Nest.ChainJson(SaveJson.MaxValueDepth);
        store.SaveRawJson("AtLimit", atLimit);

        Assert.Throws<SaveStoreException>(() => store.SaveRawJson("Raw", Nest.ChainJson(SaveJson.MaxValueDepth + 1)));
        Assert.Throws<SaveStoreException>(() => store.SaveValue("Value", Nest.Chain(SaveJson.MaxValueDepth + 1)));
        // The chain alone is exactly at the limit; the holder around it makes the record one level
        // too deep.
        var record = Assert.Throws<SaveStoreException>(() => store.SaveRecord("Record", new NestHolder { _Nest = Nest.Chain(SaveJson.MaxValueDepth) }));
        Assert.Equal("Record", record.Key);
        store.Flush();

        var again = new SaveStore(SavePath(host));
        Assert.Equal(5, again.LoadValue("Money", 0));
        Assert.Equal(atLimit, again.GetRawJson("AtLimit"));
        // Money and AtLimit are the two entries; the three refused saves left nothing under their
        // keys.
        Assert.Equal(2, again.Count);
        Assert.Empty(host.Log.Errors);
    }
}
