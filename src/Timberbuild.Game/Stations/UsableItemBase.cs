using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations;

/// <summary>Base of everything a vehicle carries; vehicles keep their loads as lists of these and branch on <see cref="_ItemType"/>.</summary>
public class UsableItemBase : MonoBehaviour
{
    public UsableItemType _ItemType;
}
