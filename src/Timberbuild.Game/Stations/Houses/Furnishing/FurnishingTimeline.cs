using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// The furnishing object's own show: each time the object is activated it runs its keyframes in time order,
/// each starting one operation of the <see cref="HouseFurnishingHelper"/> at its time after the activation.
/// </summary>
/// <remarks>
/// Times are measured from the activation on the game clock, so a late frame delays one keyframe without
/// pushing the later ones back. A house shown finished at once (a restored house) skips the next run with
/// <see cref="SkipNextPlay"/> before activating the object.
/// </remarks>
public class FurnishingTimeline : MonoBehaviour
{
    /// <summary>How long the default show takes, from the activation to the last piece at rest.</summary>
    public const float DefaultLength = 2.5f;

    public HouseFurnishingHelper? _Helper;
    public List<FurnishingKey> _Keys = new();
    public bool _PlayOnEnable = true;

    [NonSerialized] private bool skipNextPlay;

    /// <summary>The show of a house: sound and the paving round the house at once, the path, bushes, trees, then the garden items.</summary>
    public static List<FurnishingKey> DefaultKeys() =>
    [
        new(0f, FurnishingCue.PlayHouseAppearSound),
        new(0f, FurnishingCue.AnimateOutsideTiles),
        new(0.4f, FurnishingCue.AnimateHouseTiles),
        new(0.8f, FurnishingCue.AnimateBushes),
        new(1.0f, FurnishingCue.AnimateTrees),
        new(1.3f, FurnishingCue.AnimateMiscItems),
    ];

    /// <summary>The next activation shows nothing of the show (the pieces are being shown at once instead).</summary>
    public void SkipNextPlay() => skipNextPlay = true;

    protected override void OnEnable()
    {
        if (skipNextPlay)
        {
            skipNextPlay = false;
            return;
        }
        if (_PlayOnEnable) StartCoroutine(Play());
    }

    /// <summary>Runs the keyframes in time order (keys of equal time in list order).</summary>
    public IEnumerator Play()
    {
        var helper = EngineObject.IsAlive(_Helper) ? _Helper : gameObject.GetComponent<HouseFurnishingHelper>();
        if (helper is null) yield break;
        // A list of this run's own: hiding and showing the object again may start a second run beside this one.
        var ordered = new List<FurnishingKey>(_Keys);
        // A stable sort: keys at the same time keep the order they are listed in.
        for (int i = 1; i < ordered.Count; i++)
        {
            var key = ordered[i];
            int j = i - 1;
            while (j >= 0 && ordered[j]._Time > key._Time)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = key;
        }
        double start = Time.timeAsDouble;
        foreach (var key in ordered)
        {
            double left = key._Time - (Time.timeAsDouble - start);
            if (left > Clock.CadenceTolerance) yield return Wait.Seconds((float)left);
            if (!EngineObject.IsAlive(helper)) yield break;
            helper.Play(key._Cue);
        }
    }
}
