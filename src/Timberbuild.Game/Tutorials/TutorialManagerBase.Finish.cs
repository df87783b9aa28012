using System.Collections;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

// The finish sequence and the bookkeeping of the handlers a tutorial has put on the bus.
public abstract partial class TutorialManagerBase
{
    /// <summary>
    /// Plays the rewards of every completed step in turn (a step without rewards only hides the reward plate),
    /// then starts the current entry, or, past the end of the list, whatever follows the tutorial.
    /// </summary>
    private IEnumerator FinishSequence()
    {
        while (finished.Count > 0)
        {
            var entry = finished.Dequeue();
            if (!entry._ShowReward)
            {
                TutorialBanner.HideReward();
                continue;
            }
            TutorialBanner.HideInstruction();
            foreach (var message in entry._RewardMessages)
            {
                if (message is null) continue;
                TutorialBanner.ShowReward(message._RewardTxt);
                yield return Wait.Seconds(Math.Max(0f, message._ShowRewardForTime));
                TutorialBanner.HideReward();
                yield return Wait.Seconds(RewardGap);
            }
            yield return Wait.Seconds(LastRewardWait);
        }
        finishing = false;
        if (!InList(_CurrentTutorialStepNo))
        {
            OnListFinished();
            yield break;
        }
        if (!HasActiveStep) StartEntry(_CurrentTutorialStepNo);
    }

    /// <summary>Puts <paramref name="handler"/> on <paramref name="slot"/> for the active step; it comes off when the step completes.</summary>
    protected void ListenForStep(TutorialEventSlot slot, TutorialEvent handler) => Listen(stepEvents, slot, handler);

    /// <summary>Puts <paramref name="handler"/> on <paramref name="slot"/> while the current entry waits to be started.</summary>
    protected void ListenForStart(TutorialEventSlot slot, TutorialEvent handler) => Listen(startEvents, slot, handler);

    protected void ClearStepEvents() => Clear(stepEvents);

    protected void ClearStartEvents() => Clear(startEvents);

    private void Listen(List<(TutorialEventSlot, TutorialEvent)> list, TutorialEventSlot slot, TutorialEvent handler)
    {
        foreach (var (s, h) in list)
            if (ReferenceEquals(s, slot) && h == handler) return;
        list.Add((slot, handler));
        if (onBus) slot.Add(handler);
    }

    private void Clear(List<(TutorialEventSlot Slot, TutorialEvent Handler)> list)
    {
        foreach (var (slot, handler) in list) slot.Remove(handler);
        list.Clear();
    }
}
