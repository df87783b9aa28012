using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// The surroundings of a finished house, revealed in a short show: paving tiles pop up and settle one after
/// another, bushes, small trees and garden items grow from nothing with a little overshoot.
/// </summary>
/// <remarks>
/// <para>The component sits on the house's furnishing object, which the plot activates when the house is
/// finished. What starts when is the object's <see cref="FurnishingTimeline"/>; each <c>Animate…</c> operation
/// reveals one group and may overlap the others. A reveal runs as a timed sequence of this object, so hiding
/// the object stops it.</para>
/// <para>Tiles bounce on their local height but rest at a world height (<see cref="InstantlyShowFurnishing"/>),
/// so tile groups belong under parents at world height 0 with scale 1. Growing pieces are scaled as a whole,
/// so each piece's own scale is the group's end value and its looks live in its children.</para>
/// </remarks>
public class HouseFurnishingHelper : MonoBehaviour
{
    /// <summary>Volume of the house-appear sound.</summary>
    public const float AppearVolume = 0.5f;

    /// <summary>Scene switches kept with the component; nothing reads them.</summary>
    public bool _ShowFurnishing;

    public bool _HideFurnishing;
    public HouseFurnishingPart _OutsideTiles = new();
    public HouseFurnishingPart _Bushes = new();
    public HouseFurnishingPart _HousePathTiles = new();
    public HouseFurnishingPart _Trees = new();
    public HouseFurnishingPart _MiscItems = new();

    protected override void Awake() => GetFurnishingItemLists();

    /// <summary>Collects each group's pieces from its parent, in child order.</summary>
    public void GetFurnishingItemLists()
    {
        _OutsideTiles.CollectParts();
        _Bushes.CollectParts();
        _HousePathTiles.CollectParts();
        _Trees.CollectParts();
        _MiscItems.CollectParts();
    }

    public void PlayHouseAppearSound()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.PlayClip(sound._HouseAppearClip, AppearVolume);
    }

    public void AnimateOutsideTiles() => Run(TileReveal(_OutsideTiles), nameof(_OutsideTiles));

    public void AnimateHouseTiles() => Run(TileReveal(_HousePathTiles), nameof(_HousePathTiles));

    public void AnimateBushes() => Run(GrowingReveal(_Bushes), nameof(_Bushes));

    public void AnimateTrees() => Run(GrowingReveal(_Trees), nameof(_Trees));

    public void AnimateMiscItems() => Run(GrowingReveal(_MiscItems), nameof(_MiscItems));

    /// <summary>Everything shown at once in its final state: tiles at their resting height, grown pieces at full size.</summary>
    public void InstantlyShowFurnishing()
    {
        GetFurnishingItemLists();
        ShowTilesAtRest(_OutsideTiles);
        ShowTilesAtRest(_HousePathTiles);
        ShowGrown(_Bushes);
        ShowGrown(_Trees);
        ShowGrown(_MiscItems);
    }

    /// <summary>Everything hidden; bushes keep their full size, trees and garden items go back to nothing.</summary>
    public void HideFurnishing()
    {
        GetFurnishingItemLists();
        HideAll(_OutsideTiles, null);
        HideAll(_HousePathTiles, null);
        HideAll(_Bushes, Vector3.One);
        HideAll(_Trees, Vector3.Zero);
        HideAll(_MiscItems, Vector3.Zero);
    }

    /// <summary>
    /// Runs <paramref name="cue"/>; the timeline's way in, so a keyframe names an operation rather than a method.
    /// </summary>
    public void Play(FurnishingCue cue)
    {
        switch (cue)
        {
            case FurnishingCue.PlayHouseAppearSound: PlayHouseAppearSound(); break;
            case FurnishingCue.AnimateOutsideTiles: AnimateOutsideTiles(); break;
            case FurnishingCue.AnimateHouseTiles: AnimateHouseTiles(); break;
            case FurnishingCue.AnimateBushes: AnimateBushes(); break;
            case FurnishingCue.AnimateTrees: AnimateTrees(); break;
            case FurnishingCue.AnimateMiscItems: AnimateMiscItems(); break;
            default: Logger.LogWarning($"{nameof(HouseFurnishingHelper)}: no operation for the cue {(int)cue}."); break;
        }
    }

    /// <summary>Each tile in turn shows and bounces: up to the peak in half its time, back to rest in the other half.</summary>
    public static IEnumerator TileReveal(HouseFurnishingPart group)
    {
        float half = group._SinglePartAnimTime / 2f;
        for (int i = 0; i < group._Parts.Count; i++)
        {
            var tile = group._Parts[i];
            if (EngineObject.IsAlive(tile))
            {
                tile.DOKill();
                tile.gameObject.SetActive(true);
                Tweens.Sequence()
                    .Append(tile.DOLocalMoveY(group._EndVal.Y, half).SetEase(group._Ease))
                    .Append(tile.DOLocalMoveY(group._StartVal.Y, half).SetEase(group._Ease))
                    .SetTarget(tile);
            }
            yield return Wait.Seconds(group._Interval);
        }
    }

    /// <summary>Each piece in turn starts at the start scale, shows and grows to the end scale.</summary>
    public static IEnumerator GrowingReveal(HouseFurnishingPart group)
    {
        for (int i = 0; i < group._Parts.Count; i++)
        {
            var piece = group._Parts[i];
            if (EngineObject.IsAlive(piece))
            {
                piece.DOKill();
                piece.localScale = group._StartVal;
                piece.gameObject.SetActive(true);
                piece.DOScale(group._EndVal, group._SinglePartAnimTime).SetEase(group._Ease);
            }
            yield return Wait.Seconds(group._Interval);
        }
    }

    private void Run(IEnumerator reveal, string group)
    {
        // A sequence cannot start on a hidden object; the pieces would never show, so say so.
        if (!gameObject.activeInHierarchy)
        {
            Logger.LogWarning($"{nameof(HouseFurnishingHelper)} '{gameObject.name}': {group} cannot be revealed while the furnishing is hidden.");
            return;
        }
        StartCoroutine(reveal);
    }

    private static void ShowTilesAtRest(HouseFurnishingPart group)
    {
        foreach (var tile in group._Parts)
        {
            if (!EngineObject.IsAlive(tile)) continue;
            tile.DOKill();
            tile.gameObject.SetActive(true);
            var p = tile.position;
            tile.position = new Vector3(p.X, group._StartVal.Y, p.Z);
        }
    }

    private static void ShowGrown(HouseFurnishingPart group)
    {
        foreach (var piece in group._Parts)
        {
            if (!EngineObject.IsAlive(piece)) continue;
            piece.DOKill();
            piece.localScale = group._EndVal;
            piece.gameObject.SetActive(true);
        }
    }

    private static void HideAll(HouseFurnishingPart group, Vector3? scale)
    {
        foreach (var piece in group._Parts)
        {
            if (!EngineObject.IsAlive(piece)) continue;
            piece.DOKill();
            if (scale is { } s) piece.localScale = s;
            piece.gameObject.SetActive(false);
        }
    }
}
