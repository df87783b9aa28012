using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A HUD sign a closed lock holds up while the harvester (or the lumber carrier) stands in the lock's volume:
/// shown on the first such volume in, hidden when the last one leaves or the lock opens.
/// </summary>
/// <remarks>The sign is the HUD's own object; the lock only writes its text (when it has one) and shows or hides it.</remarks>
public sealed class LockSign
{
    private readonly HashSet<Collider> inside = new();
    private GameObject? shownSign;

    /// <summary>
    /// Volumes that bring the sign up: the harvester's ("Player") and the collectors' ("LumberCollector"), but not
    /// the harvester's magnet sphere, whose reach would raise the sign well before the vehicle is at the barrier.
    /// </summary>
    public static bool Counts(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) return true;
        if (!go.CompareTag(VehicleTags.LumberCollector)) return false;
        var harvester = go.GetComponentInParent<PlayerHarvesterController>();
        return harvester is null || !ReferenceEquals(harvester._MagnetCollider, go);
    }

    public bool IsShowing => EngineObject.IsAlive(shownSign) && shownSign.activeSelf;

    /// <summary>A volume came in; the sign shows with <paramref name="text"/> while <paramref name="locked"/>, unless it is up already.</summary>
    public void Enter(Collider other, GameObject? sign, string text, bool locked)
    {
        if (!Counts(other)) return;
        inside.Add(other);
        if (!locked || !EngineObject.IsAlive(sign) || sign.activeSelf) return;
        if (text.Length > 0 && sign.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = text;
        sign.SetActive(true);
        shownSign = sign;
    }

    /// <summary>A volume went out; the last one out takes the sign down.</summary>
    public void Exit(Collider other)
    {
        if (!inside.Remove(other)) return;
        inside.RemoveWhere(static c => !EngineObject.IsAlive(c));
        if (inside.Count == 0) Hide();
    }

    /// <summary>Takes down the sign this lock put up (and only that).</summary>
    public void Hide()
    {
        if (EngineObject.IsAlive(shownSign)) shownSign.SetActive(false);
        shownSign = null;
    }

    /// <summary>Forgets the volumes inside (the lock stops hearing its volume) and takes the sign down.</summary>
    public void Clear()
    {
        inside.Clear();
        Hide();
    }
}
