using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Progression;

/// <summary>One booster offer of a vehicle: the boost kind and the HUD object that offers it.</summary>
[Serializable]
public sealed class BoosterObj
{
    public BoosterType _Type;
    public GameObject? _Boost;
}
