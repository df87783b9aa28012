using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.UI;

/// <summary>
/// The test panel: development requests for the level's helper, and direct money, skip-it and time-scale changes.
/// Each field is read as a decimal integer; anything else reads as 0.
/// </summary>
public class ControlPanel : MonoBehaviour
{
    /// <summary>The engine refuses time scales outside [0, this].</summary>
    public const float MaxTimeScale = 100f;

    public InputField? _LevelNumField;
    public InputField? _PlotIndex;
    public InputField? _SkipItField;
    public InputField? _MoneyField;
    public InputField? _TimeScale;

    public void JumpToLevel()
    {
        var helper = Helper();
        if (helper is null) return;
        helper._JumpToLevel = true;
        helper._LevelJumpIndex = Read(_LevelNumField);
    }

    public void UnlockPlot()
    {
        var helper = Helper();
        int n = Read(_PlotIndex);
        if (helper is null || n <= 0) return;
        helper._PlotNum = n - 1;
        helper._UnlockPlot = true;
    }

    public void SellHouse()
    {
        var helper = Helper();
        int n = Read(_PlotIndex);
        if (helper is null || n <= 0) return;
        helper._PlotNum = n - 1;
        helper._SellHouse = true;
    }

    public void AddMoney()
    {
        int value = Read(_MoneyField);
        if (value == -1) return;
        Hud()?.AddMoney(value, true);
    }

    public void AddSkipIt()
    {
        int value = Read(_SkipItField);
        if (value == -1) return;
        Hud()?.AddSkipIts(value);
    }

    /// <summary>Sets the time scale, clamped to what the engine accepts.</summary>
    public void SetTimeScal()
    {
        int value = Read(_TimeScale);
        if (value == -1) return;
        Time.timeScale = Math.Clamp(value, 0f, MaxTimeScale);
    }

    public void UnlockMaterialAreas()
    {
        var helper = Helper();
        if (helper is not null) helper._UnlockAreas = true;
    }

    private static int Read(InputField? field) => field is null ? 0 : field.ParseIntOrZero();

    private static GamePlayHelper? Helper()
    {
        var helper = GameController.Instance?._GameplayHelper;
        return EngineObject.IsAlive(helper) ? helper : null;
    }

    private UIManager? Hud()
    {
        var hud = GameController.Instance?._UIManager;
        if (EngineObject.IsAlive(hud)) return hud;
        hud = gameObject.GetComponentInParent<UIManager>();
        return EngineObject.IsAlive(hud) ? hud : null;
    }
}
