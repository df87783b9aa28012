using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Progression;

/// <summary>Base of a scene's upgrade set: set up once the save file is loaded, refreshed whenever values may have changed.</summary>
public abstract class UpgradesSystemBase : MonoBehaviour
{
    public abstract void Initialize();

    public abstract void OnValueChanged();
}
