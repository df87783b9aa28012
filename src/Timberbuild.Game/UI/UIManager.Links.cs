using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.UI;

// Everything the HUD asks of the level's controller and the harvester, in one place. Without a controller the
// level is not in play: the per-frame checks do not run and the start screen only hides itself.
public partial class UIManager
{
    /// <summary>Where interface-pool instances live, so they draw on this HUD's canvas; the HUD itself when unset.</summary>
    public Transform? _UIPoolParent;

    private static GameController? Controller()
    {
        var gc = GameController.Instance;
        return EngineObject.IsAlive(gc) ? gc : null;
    }

    private static GameState? CurrentState() => Controller()?._State;

    private static bool EnforceNoInternetBlock() => Controller()?._EnforceNoInternetBlock ?? false;

    private static void StartGameOnController() => Controller()?.StartGame();

    private static string UiPoolName()
    {
        var name = Controller()?._UIPool;
        return string.IsNullOrEmpty(name) ? DefaultUiPoolName : name;
    }

    /// <summary>The harvester's camera, else the controller's, else the main one.</summary>
    private static Camera? GameCamera()
    {
        var harvester = PlayerHarvesterController.GetInstance();
        if (EngineObject.IsAlive(harvester) && EngineObject.IsAlive(harvester.cam)) return harvester.cam;
        var cam = Controller()?._MainCam;
        return EngineObject.IsAlive(cam) ? cam : Camera.main;
    }

    /// <summary>The interface pool, its instances kept under this HUD.</summary>
    private ObjectPool UiPool()
        => Runtime.Current.Pools.Create(UiPoolName(), EngineObject.IsAlive(_UIPoolParent) ? _UIPoolParent : transform);

    /// <summary>How far along the world's forward axis the harvester has come; false when there is no harvester to measure.</summary>
    private bool TryGetLevelProgress(out float progress)
    {
        progress = 1f;
        if (_FinishLineDist == 0f) return true;
        var harvester = PlayerHarvesterController.Instance;
        if (!EngineObject.IsAlive(harvester)) return false;
        progress = harvester.transform.position.Z / _FinishLineDist;
        return true;
    }
}
