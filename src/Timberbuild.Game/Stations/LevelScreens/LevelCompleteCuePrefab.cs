using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Feedback.SceneCalls;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.LevelScreens;

/// <summary>Builds the cue that shows the level-complete panel when its parent comes up.</summary>
public sealed class LevelCompleteCuePrefab : PlacedObjectPrefab<LevelCompleteCueData>
{
    public const float MaxDelay = 30f;

    public override string Kind => "levelCompleteCue";

    public override bool NeedsPosition => false;

    public override void Validate(LevelCompleteCueData data, LevelCheck check)
    {
        // Without a parent the cue is shown as the level starts and the panel would greet every start.
        if (data.Parent is null) check.Error("has no 'parent': it shows the level-complete panel when its parent is shown (a gate's \"<id>.open\")");
        check.FiniteRange(data.Delay, 0f, MaxDelay, "delay");
    }

    public override GameObject Build(LevelBuildContext context, LevelCompleteCueData data)
    {
        var go = new GameObject("LevelCompleteCue");
        go.SetActive(false);
        // Under its parent before it is switched on, so it first runs when the parent is shown.
        if (context.Find(data.Parent) is { } parent) go.transform.SetParent(parent.transform, false);
        var ui = context.HudRoot?.GetComponent<UIManager>();
        var cue = go.AddComponent<ExecuteFunctionsOnActivate>();
        if (ui is not null)
            cue.functionsToRun.events = [new UIEvent { label = "Level complete", ev = UIEventCall.Of(ui, static u => u.OnLevelCompleted(), nameof(UIManager.OnLevelCompleted)), delay = data.Delay }];
        go.SetActive(true);
        return go;
    }
}
