using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

/// <summary>Spins every blade at the speed of the blade-speed level and switches the blades' prong models.</summary>
/// <remarks>The blade speed always follows the first-level row, also on a second-level harvester; it is only a look.</remarks>
public class SawBladeController : MonoBehaviour
{
    public bool rotate = true;

    /// <summary>Current blade speed, degrees per second.</summary>
    public int _Speed;

    public Vector3 _RotationAxis = Vector3.UnitY;
    public List<int> _SawBladeRotationPerLevel = new();
    public List<SawBlade> _SawBlades = new();

    protected override void Awake()
    {
        _SawBlades.Clear();
        GetComponentsInChildren(_SawBlades, includeInactive: true);
    }

    protected override void Start() => OnSawRotationChanged();

    /// <summary>Applies the speed of the current blade-speed level to every blade; an empty speed table changes nothing.</summary>
    public void OnSawRotationChanged()
    {
        if (_SawBladeRotationPerLevel.Count == 0) return;
        int level = Math.Max(0, PlayerUpgrades.Instance?._SawSpeedUpgrade?.GetLevel() ?? 0);
        _Speed = _SawBladeRotationPerLevel[Math.Min(level, _SawBladeRotationPerLevel.Count - 1)];
        for (int i = 0; i < _SawBlades.Count; i++)
            if (EngineObject.IsAlive(_SawBlades[i])) _SawBlades[i]._RotationSpeed = _Speed;
    }

    /// <summary>Shows on each blade exactly the prong model of <paramref name="level"/> (the last one beyond the list); blades without models are left alone.</summary>
    public void SetProngsForLevel(int level)
    {
        for (int i = 0; i < _SawBlades.Count; i++)
        {
            var blade = _SawBlades[i];
            if (!EngineObject.IsAlive(blade)) continue;
            var t = blade.transform;
            int count = t.childCount;
            if (count == 0) continue;
            int index = Math.Clamp(level, 0, count - 1);
            for (int c = 0; c < count; c++)
            {
                var child = t.GetChild(c).gameObject;
                bool show = c == index;
                if (child.activeSelf != show) child.SetActive(show);
            }
        }
    }
}
