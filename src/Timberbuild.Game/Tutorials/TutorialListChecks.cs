using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

/// <summary>The checks every tutorial list of a level file goes through, and the building of its steps.</summary>
public static class TutorialListChecks
{
    /// <summary>Longest a reward message may show, in seconds.</summary>
    public const float MaxRewardSeconds = 30f;

    /// <summary>Steps whose arrow target is worked out in play: a target written in the file would replace it.</summary>
    public static bool TargetIsComputed(TutorialStep step) => step is TutorialStep.TreeCut or TutorialStep.LumberCollect
        or TutorialStep.BuyPlot or TutorialStep.PlaceBricks or TutorialStep.UnlockPlanks or TutorialStep.PlacePlanks
        or TutorialStep.CollectMaterial or TutorialStep.StashUnlock or TutorialStep.StashPlaceItem
        or TutorialStep.StashTakeItem or TutorialStep.UnlockMatForStash or TutorialStep.CollectMatForStash;

    /// <summary>
    /// Checks <paramref name="data"/>: a list, only <paramref name="allowed"/> steps, a text for each, targets
    /// that name earlier objects (and only where the target is not worked out in play, and present where the
    /// arrow needs one), rewards with text and a sensible time, and at most one list of this kind in the file.
    /// </summary>
    public static void Validate(TutorialListData data, LevelCheck check, Func<TutorialStep, bool> allowed, string listName)
    {
        foreach (var other in check.File.Objects)
        {
            if (ReferenceEquals(other, data)) break;
            if (other.GetType() == data.GetType()) check.Error($"the level already has its {listName} '{other.Id}'");
        }
        if (data.Steps.Count == 0) check.Error("has no 'steps'");
        for (int i = 0; i < data.Steps.Count; i++)
        {
            var s = data.Steps[i];
            string at = $"steps[{i}]";
            if (s is null)
            {
                check.Error($"{at} is empty");
                continue;
            }
            if (!Enum.IsDefined(s.Step) || s.Step == TutorialStep.Undefined) check.Error($"{at} has no 'step'");
            else if (!allowed(s.Step)) check.Error($"{at} is '{s.Step}', which no rule of the {listName} can finish: the tutorial would stop there for good");
            if (string.IsNullOrWhiteSpace(s.Text)) check.Error($"{at} ({s.Step}) has no 'text' for the banner");
            CheckTarget(s, check, at);
            for (int r = 0; r < s.Rewards.Count; r++)
            {
                var reward = s.Rewards[r];
                if (reward is null || string.IsNullOrWhiteSpace(reward.Text)) check.Error($"{at}.rewards[{r}] has no 'text'");
                if (reward is not null) check.FiniteRange(reward.Seconds, 0f, MaxRewardSeconds, $"{at}.rewards[{r}].seconds");
            }
        }
    }

    /// <summary>Requires the list to open with <paramref name="opening"/>, in that order (the start-up passes them).</summary>
    public static void RequireOpening(TutorialListData data, LevelCheck check, string listName, params TutorialStep[] opening)
    {
        for (int i = 0; i < opening.Length; i++)
        {
            if (i < data.Steps.Count && data.Steps[i]?.Step == opening[i]) continue;
            check.Error($"the {listName} must begin {string.Join(", ", opening)}: its start passes those steps by position");
            return;
        }
    }

    private static void CheckTarget(TutorialStepData s, LevelCheck check, string at)
    {
        bool computed = TargetIsComputed(s.Step);
        if (string.IsNullOrEmpty(s.Target))
        {
            if (!computed && s.Step != TutorialStep.Undefined) check.Error($"{at} ({s.Step}) has no 'target' for the arrow to point at");
            return;
        }
        if (computed)
        {
            check.Error($"{at} ({s.Step}) names a 'target', but this step's target is worked out in play and the named one would replace it");
            return;
        }
        string id = ObjectId(s.Target);
        if (!check.WasPlaced(id)) check.Error($"{at} 'target' names '{id}', which is no object placed before this one");
    }

    /// <summary>The object part of a target: what comes before the first '/'.</summary>
    public static string ObjectId(string target)
    {
        int slash = target.IndexOf('/');
        return slash < 0 ? target : target[..slash];
    }

    /// <summary>The steps of <paramref name="data"/> with their targets found among the objects built so far.</summary>
    /// <remarks>A child path that is not found (a model changed under the file) points at the object itself and is logged.</remarks>
    public static List<TutorialStepInfo> Build(LevelBuildContext context, TutorialListData data)
    {
        var list = new List<TutorialStepInfo>(data.Steps.Count);
        foreach (var s in data.Steps)
        {
            var info = new TutorialStepInfo
            {
                step = s.Step,
                activateInstantly = s.Instant,
                _Instructions = s.Text,
                _TargetObj = string.IsNullOrEmpty(s.Target) ? null : Resolve(context, s.Target, data.Id),
                _ShowReward = s.Rewards.Count > 0,
            };
            foreach (var r in s.Rewards) info._RewardMessages.Add(new RewardMessage { _RewardTxt = r.Text, _ShowRewardForTime = r.Seconds });
            list.Add(info);
        }
        return list;
    }

    private static GameObject? Resolve(LevelBuildContext context, string target, string owner)
    {
        string id = ObjectId(target);
        var go = context.Find(id);
        if (go is null || id.Length == target.Length) return go;
        var child = go.transform.Find(target[(id.Length + 1)..]);
        if (child is not null) return child.gameObject;
        Logger.LogError($"{context.FileName}: object '{owner}': the target '{target}' has no such part; the arrow points at '{id}' itself.");
        return go;
    }
}
