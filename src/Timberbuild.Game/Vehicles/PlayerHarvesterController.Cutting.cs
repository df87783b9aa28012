/*
 * Holds the harvester's cutting state and the sound, particles and shake that follow from it.
 * CuttingTrees and SawHitting record contacts as they happen; the Update methods read those times,
 * the power ratio and the cutting flags to switch the effects on and off. The two sides meet only
 * in shared fields, so a contact has no visible effect until the next update.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerHarvesterController
{
    private readonly List<ParticleEmitter> sawParticles = new();
    private MeshRenderer? firstSawRenderer;

    /// <summary>Cutting power with the power boost.</summary>
    public int GetCurrentPower() => _CurrentPower * PowerBoost();

    /// <summary>A tree took a damaging hit: remembers the time and how strong the harvester is against it.</summary>
    /// <remarks>A tree without power is no match for any harvester: the ratio is 1.</remarks>
    public void CuttingTrees(float power)
    {
        lastTreeContact = Time.time;
        // Written as a negation so that NaN also lands here, as well as zero and negative power.
        if (!(power > 0f))
        {
            _PowerRatio = 1f;
            return;
        }
        // Power 100 without a boost against a tree of 400 gives 0.25; anything at or above the
        // tree's power is held at 1.
        _PowerRatio = Math.Clamp(_CurrentPower * (float)PowerBoost() / power, 0f, 1f);
    }

    /// <summary>A saw touched a tree.</summary>
    public void SawHitting(Transform saw)
    {
        // Stamped before the duplicate check, so a saw already in the list still refreshes the
        // time.
        lastSawHitTime = Time.time;
        if (!EngineObject.IsAlive(saw) || hittingSaws.Contains(saw)) return;
        hittingSaws.Add(saw);
        // Appends: the emitters of earlier saws stay in the list.
        saw.GetComponentsInChildren(sawParticles, includeInactive: true);
        // The tint goes to one saw, picked when the list goes from empty to one entry.
        if (hittingSaws.Count == 1) firstSawRenderer = saw.GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    private static int PowerBoost() => BoostersManager.Instance?.GetPowerBoost() ?? 1;

    private void UpdateSawSound(float now)
    {
        var sound = _SawCuttingSound;
        if (sound is null) return;
        // The sound outlasts the last damaging hit by two cut delays, which bridges the gap
        // between hits: with a delay of 0.2 s it holds for 0.4 s.
        bool on = _SFXEnabled && IsCuttingTrees && now - lastTreeContact <= 2f * _LastCutDelay;
        if (on)
        {
            sound.loop = true;
            if (!sound.isPlaying) sound.Play();
            return;
        }
        if (sound.loop) sound.loop = false;
        if (sound.isPlaying) sound.Pause();
    }

    private void UpdateSawParticles()
    {
        for (int i = 0; i < sawParticles.Count; i++)
        {
            var p = sawParticles[i];
            if (!EngineObject.IsAlive(p)) continue;
            // Play and Stop are called only when the state differs, so a running emitter isn't
            // restarted on each update.
            if (IsHittingSawBlade && !p.isPlaying) p.Play();
            else if (!IsHittingSawBlade && p.isPlaying) p.Stop();
        }
    }

    private void UpdateShake(float now)
    {
        if (!IsCuttingTrees)
        {
            if (_VehicleModel is not null) _VehicleModel.localPosition = ogVehicleModelPos;
            SetFirstSawColor(Color.white);
            return;
        }
        // Shakes only while the harvester is weak against the tree, and at most once per interval.
        if (_PowerRatio > _PowerRatioCutOffForShake || now - lastShakeTime < _ShakeInterval) return;
        lastShakeTime = now;
        if (_VehicleModel is not null)
        {
            var u = Runtime.Current.Random.InsideUnitCircle();
            // The offset starts from the rest position, not the current one, so repeated shakes
            // can't make the model drift. The move lasts one interval, about the time until the
            // next.
            _VehicleModel.DOLocalMove(ogVehicleModelPos + new Vector3(u.X * _ShakeAmount, 0f, u.Y * _ShakeAmount), _ShakeInterval);
        }
        SetFirstSawColor(_SawColorOnShake);
    }

    /// <summary>
    /// Changes the shared material, so everything drawn with it takes the colour too.
    /// </summary>
    private void SetFirstSawColor(Color color)
    {
        var mat = firstSawRenderer?.sharedMaterial;
        if (mat is null || mat.color == color) return;
        mat.color = color;
    }
}
