using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.MagnetAreas;

/// <summary>
/// A progress bar on the map: it fills while the harvester's pick-up volume is inside the area and drains when it
/// leaves; once full it stops draining. It is a display only: nothing in play reads <see cref="unlockMagnet"/>.
/// </summary>
/// <remarks>
/// <para>Filling or draining the whole bar takes <see cref="_Delay"/> seconds (0 fills at once). The frame the bar
/// fills, the stored progress goes back to 0 and the harvester counts as outside until it drives in again, while
/// the bar keeps its full look; from then on it does not drain, and driving in again refills it from empty.</para>
/// <para>The harvester counts as inside from the moment its pick-up volume starts overlapping the area in play
/// until it stops overlapping: a "Player" volume whose object's first collider is a trigger, or the harvester's
/// log-collecting volume (tagged "LumberCollector"; its magnet sphere does not count).</para>
/// </remarks>
public class MagnetArea : MonoBehaviour
{
    /// <summary>Scaled along y as the bar; without it the area does nothing.</summary>
    public Transform? _ProgressFill;

    public float _Delay = 0.5f;
    public float lastProgress;
    public bool _Dragging;
    public bool unlockMagnet;

    // Progress this close to full counts as full, so adding frame times cannot fall short by rounding.
    private const float FullEpsilon = 1e-4f;

    protected override void Update()
    {
        if (!EngineObject.IsAlive(_ProgressFill)) return;
        float progress = lastProgress;
        float step = _Delay > 0f ? Time.deltaTime / _Delay : 1f;
        if (_Dragging)
        {
            if (progress >= 1f)
            {
                lastProgress = 0f;
                _Dragging = false;
                unlockMagnet = true;
                return;
            }
            _ProgressFill.gameObject.SetActive(true);
            progress += step;
            if (progress >= 1f - FullEpsilon) progress = 1f;
        }
        else
        {
            if (unlockMagnet) return;
            if (progress > 0f) progress -= step;
            if (progress <= 0f) progress = 0f;
        }
        lastProgress = progress;
        var scale = _ProgressFill.localScale;
        _ProgressFill.localScale = new Vector3(scale.X, progress, scale.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsInGameplay() || !IsPickUpVolume(other)) return;
        _Dragging = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPickUpVolume(other)) _Dragging = false;
    }

    /// <summary>True for the harvester's pick-up volume (see the class remarks).</summary>
    public static bool IsPickUpVolume(Collider other)
    {
        if (!other.isTrigger) return false;
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) return UpgradeAreaBase.IsFirstColliderTrigger(other);
        if (!go.CompareTag(VehicleTags.LumberCollector)) return false;
        var harvester = go.GetComponentInParent<PlayerHarvesterController>();
        return harvester is not null && !ReferenceEquals(harvester._MagnetCollider, go);
    }

    private static bool IsInGameplay()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) && controller._State == GameState.Gameplay;
    }
}
