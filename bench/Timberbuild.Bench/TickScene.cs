/*
 * Builds a repeatable load for timing the engine's tick. Create starts a headless host with a
 * constant seed and hands Build to the scene system; Build places everything by arithmetic on loop
 * counters, not at random. The nested behaviours keep the load going: Driver steers in the physics
 * step, StayCounter takes trigger callbacks and Spinner gives each prop an update.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;

namespace Timberbuild.Bench;

/// <summary>
/// The engine-tick scene: 1 000 static colliders (trees), 50 dynamic bodies (logs), 3 driven bodies
/// (vehicles), 60 triggers (stations) and 2 000 scene objects with a behaviour each.
/// </summary>
internal static class TickScene
{
    /// <summary>
    /// The caller owns the returned host and must dispose it; the data folder is also the caller's
    /// to delete.
    /// </summary>
    public static HeadlessHost Create(string dataFolder)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, Seed = 7 });
        host.Start();
        host.Runtime.Scenes.CreateScene("TickBench", _ => Build());
        return host;
    }

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        for (int i = 0; i < 1000; i++)
        {
            var tree = new GameObject("Tree");
            // Rows of 32, spaced 4 apart: i = 33 is column 1, row 1, at x = -56, z = -56.
            tree.transform.position = new Vector3(-60 + (i % 32) * 4f, 2f, -60 + (i / 32) * 4f);
            var c = tree.AddComponent<CylinderCollider>();
            c.radius = 0.3f;
            c.height = 4f;
        }

        for (int i = 0; i < 50; i++)
        {
            var log = new GameObject("Log");
            // Five layers of ten: i = 23 is column 3, layer 2, at x = -4, y = 2.2. Layers 0.6
            // apart clear the 0.4 diameter, so they start without touching.
            log.transform.position = new Vector3(-10 + (i % 10) * 2f, 1f + (i / 10) * 0.6f, 5f);
            log.transform.rotation = MathX.Euler(0, 0, 90);
            log.AddComponent<CapsuleCollider>().radius = 0.2f;
            log.AddComponent<Rigidbody>().mass = 10f;
        }

        for (int i = 0; i < 3; i++)
        {
            var v = new GameObject("Vehicle") { tag = "Player" };
            v.transform.position = new Vector3(-20 + i * 20, 0.6f, -20);
            v.AddComponent<BoxCollider>().size = new Vector3(2, 1.2f, 3);
            // Added before Driver, whose Awake looks it up.
            var rb = v.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            v.AddComponent<Driver>().Phase = i;
        }

        for (int i = 0; i < 60; i++)
        {
            var station = new GameObject("Station");
            // A box 2 high centred at 1.05 ends 0.05 above the ground's top face at y = 0, so the
            // two do not touch.
            station.transform.position = new Vector3(-58 + (i % 12) * 10f, 1.05f, -40 + (i / 12) * 20f);
            var t = station.AddComponent<BoxCollider>();
            t.size = new Vector3(4, 2, 4);
            t.isTrigger = true;
            station.AddComponent<StayCounter>();
        }

        for (int i = 0; i < 2000; i++)
            new GameObject("Prop").AddComponent<Spinner>();
    }

    /// <summary>Drives its body in a circle by setting the velocity every step, as vehicles do.</summary>
    private sealed class Driver : MonoBehaviour
    {
        public int Phase;
        private Rigidbody? body;

        protected override void Awake() => body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            // Turning at 0.5 rad/s with speed 6 gives a circle of radius 12; Phase sets the three
            // vehicles 2 rad apart.
            float a = Timberbuild.Engine.Timing.Time.time * 0.5f + Phase * 2f;
            body!.velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6f;
        }
    }

    private sealed class StayCounter : MonoBehaviour
    {
        public int Stays;

        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class Spinner : MonoBehaviour
    {
        /// <summary>
        /// Scaled by deltaTime, so the turn per second does not depend on the frame length.
        /// </summary>
        protected override void Update() => transform.Rotate(Vector3.UnitY, 30f * Timberbuild.Engine.Timing.Time.deltaTime);
    }
}
