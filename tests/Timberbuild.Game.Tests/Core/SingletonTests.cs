/*
 * Checks through TimeManager who holds the shared Instance slot when scenes change and when a
 * second manager appears and leaves.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void ADestroyedHolderCountsAsEmptyAndADuplicateLeavingKeepsTheRealOne()
    {
        using var host = new GameTestHost();
        TimeManager? first = null, second = null;
        host.Scene(_ => first = new GameObject("First").AddComponent<TimeManager>());
        Assert.Same(first, TimeManager.Instance);

        host.Scene(_ => second = new GameObject("Second").AddComponent<TimeManager>());
        // The first scene's holder is destroyed; the new scene's manager takes the slot.
        Assert.Same(second, TimeManager.Instance);

        var duplicate = new GameObject("Duplicate").AddComponent<TimeManager>();
        host.RunFrames(1);
        Assert.Same(second, TimeManager.Instance);
        // Removing the duplicate must not empty the slot: a teardown that cleared Instance without
        // checking that it is the holder would fail the last assertion.
        Component.Destroy(duplicate.gameObject);
        host.RunFrames(1);
        Assert.Same(second, TimeManager.Instance);
    }
}
