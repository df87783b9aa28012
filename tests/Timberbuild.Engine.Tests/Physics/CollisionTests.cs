/*
 * Checks which contact and trigger callbacks reach the objects involved, and in what order.
 * Recorders attached to the scene's objects log the callbacks while the host runs, and their
 * stories, with repeats collapsed, are compared afterwards.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;
using static Timberbuild.Engine.Tests.Physics.PhysicsScene;

namespace Timberbuild.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void SolidContactEnterStayExitReachBothObjects()
    {
        using var host = new TestHost();
        PhysicsRecorder ground = null!, crate = null!;
        Rigidbody body = null!;
        host.Scene(_ =>
        {
            ground = Ground().AddComponent<PhysicsRecorder>();
            // The crate's underside starts at 0.5 and the ground's top is at 0, so it has to fall
            // before contact begins.
            var c = Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
            body = Body(c);
            crate = c.AddComponent<PhysicsRecorder>();
        });

        host.RunFor(2f);
        // Lifting the body away ends the contact; the short run after it lets the exit be
        // reported.
        body.position = new Vector3(0f, 10f, 0f);
        host.RunFor(0.1f);

        Assert.Equal(new[] { "CollisionEnter", "CollisionStay", "CollisionExit" }, ground.Story("Crate"));
        Assert.Equal(new[] { "CollisionEnter", "CollisionStay", "CollisionExit" }, crate.Story("Ground"));
        Assert.Equal(new Rigidbody?[] { body }, ground.ContactBodies);
        // The ground has no Rigidbody, so the crate sees null as the other side's body.
        Assert.Equal(new Rigidbody?[] { null }, crate.ContactBodies);
        Assert.Empty(ground.Story("Ground"));
    }

    [Fact]
    public void TriggerNeverPushesABodyFallingThroughIt()
    {
        using var host = new TestHost();
        GameObject crate = null!;
        PhysicsRecorder volume = null!;
        host.Scene(_ =>
        {
            Ground();
            volume = Box("Volume", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f), trigger: true).AddComponent<PhysicsRecorder>();
            crate = Box("Crate", new Vector3(0f, 4f, 0f), Vector3.One);
            Body(crate);
        });

        host.RunFor(2f);

        // Resting at 0.5 means the crate passed the volume, which spans heights 1.75 to 2.25.
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, volume.Story("Crate"));
        Assert.Equal(0, volume.Count("CollisionEnter"));
    }
}
