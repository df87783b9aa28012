using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Forest;

/// <summary>
/// The log a cut tree leaves: tossed out of the stump, picked up by the harvester's collecting volume, sold at
/// the sell area, where it pays its price and tells the plot it came from.
/// </summary>
/// <remarks>
/// Life of a log: lying (physics on, collider on) → stacked (kinematic, collider off, child of a stack) → sold
/// (reported to its plot, back in the world pool). A pooled log keeps its <see cref="_Plot"/> until the next
/// tree sets it; the plot ignores logs it did not create, so a stale plot is harmless.
/// </remarks>
public class Lumber : UsableItemBase
{
    public LogRarityLevel _LogRarityLvl = LogRarityLevel.White;
    public Rigidbody? _Rb;
    public float tossForce = 10f;
    public float maxHeight = 5f;
    public float maxTorque = 5f;
    public int _SellingPrice = 100;
    public PlotArea? _Plot;

    public Lumber()
    {
        _ItemType = UsableItemType.Log;
    }

    protected override void Start()
    {
        _Rb ??= GetComponent<Rigidbody>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(VehicleTags.LumberCollector)) return;
        var harvester = other.gameObject.GetComponentInParent<PlayerHarvesterController>() ?? PlayerHarvesterController.GetInstance();
        harvester?.AddLumber(this, null, false);
    }

    /// <summary>The upward impulse that throws a log of unit mass to about <paramref name="maxHeight"/>, scaled by <paramref name="tossForce"/>.</summary>
    /// <remarks>Zero without gravity: the height formula has no answer then, and a log should not fly off for ever.</remarks>
    public static float TossImpulse(float tossForce, float maxHeight, float gravity)
    {
        float g = MathF.Abs(gravity);
        if (g <= 1e-5f || maxHeight <= 0f) return 0f;
        return tossForce * MathF.Sqrt(2f * maxHeight * g) / g;
    }

    /// <summary>Throws the log up along its own up axis with a random spin.</summary>
    public void TossObject()
    {
        _Rb ??= GetComponent<Rigidbody>();
        if (_Rb is null) return;
        float impulse = TossImpulse(tossForce, maxHeight, Physics.gravity.Y);
        _Rb.AddForce(transform.up * impulse, ForceMode.Impulse);
        var random = Runtime.Current.Random;
        var spin = new Vector3(random.Range(-maxTorque, maxTorque), random.Range(-maxTorque, maxTorque), random.Range(-maxTorque, maxTorque));
        _Rb.AddTorque(spin, ForceMode.VelocityChange);
    }

    /// <summary>Reports the sale to the plot whose tree made this log; a log without a plot reports nothing.</summary>
    /// <returns>Whether a plot recorded the sale.</returns>
    public bool IsSold() => EngineObject.IsAlive(_Plot) && _Plot.OnLumberSold(transform);
}
