using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>Scene objects to show and to hide together when the first house is bought.</summary>
public sealed class EnableDisable
{
    public List<GameObject> _EnableObjs = new();
    public List<GameObject> _DisableObjs = new();
}
