/*
 * Checks that a component enabled while something is already inside its trigger gets stay
 * callbacks but no late enter. The station counts both kinds while a car overlaps the pad from the
 * start.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Physics;

public class MissedEnterTests
{
    [Fact]
    public void AnEnterMissedWhileTheStationWasDisabledIsNotReplayedOnlyStaysFollow()
    {
        using var host = new TestHost();
        var pad = new GameObject("pad");
        pad.transform.position = new Vector3(0, 1, 0);
        var box = pad.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 2, 4);
        box.isTrigger = true;
        var station = pad.AddComponent<Station>();
        station.enabled = false;

        var car = new GameObject("car") { tag = "Player" };
        car.transform.position = new Vector3(0, 1, 0);
        car.AddComponent<BoxCollider>();
        // Kinematic, so gravity cannot pull the car out of the trigger and cause a second enter.
        car.AddComponent<Rigidbody>().isKinematic = true;

        host.RunFor(0.5f);
        station.enabled = true;
        host.RunFor(0.5f);

        Assert.Equal(0, station.Enters);
        // Half a second at 0.02 s per step is 25 stays; the range leaves room at the edges.
        Assert.InRange(station.Stays, 20, 26);
    }

    public class Station : MonoBehaviour
    {
        public int Enters;
        public int Stays;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }
}
