/*
 * Checks the visible state of particle emitters, animators and trails as simulated time passes.
 * Lifetimes and run lengths are chosen so that each check falls clearly before or after an expiry.
 * Emitters and trails need the host to advance time, while the animator test reads its results
 * straight after the calls.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void BurstSpawnsParticlesThatFlyAndAgeOut()
    {
        using var host = new TestHost();
        var fx = new GameObject("Chips").AddComponent<ParticleEmitter>();
        // Removes anything the emitter may have started by itself, so the count of 12 comes from
        // the burst alone.
        fx.Stop(clear: true);
        fx.startLifetime = 0.5f;
        fx.startSpeed = 4f;

        fx.Burst(12);
        Assert.Equal(12, fx.particleCount);
        host.RunFor(0.25f);
        Assert.Equal(12, fx.particleCount);
        // At speed 4 a particle travels about 1 unit in 0.25 s; the limit of 0.5 leaves room for
        // those that fly at a slant. At half their life they must also have begun to fade.
        Assert.True(fx.Positions[0].Y > 0.5f, "particles leave upwards");
        Assert.True(fx.GetParticleColor(0).a < 1f);

        // Brings the age to 0.55 s, just past the lifetime of 0.5 s.
        host.RunFor(0.3f);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void PlayOnAwakeEmitterRestartsWhenItsObjectIsShownAgainAndANonLoopingRunEnds()
    {
        using var host = new TestHost();
        var go = new GameObject("Upgrade");
        // Configured while inactive, so the start on activation already uses these values. With a
        // rate of zero only the burst of 5 adds particles.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEmitter>();
        fx.loop = false;
        fx.duration = 0.2f;
        fx.rateOverTime = 0f;
        fx.burstCount = 5;
        fx.startLifetime = 0.3f;

        go.SetActive(true);
        Assert.True(fx.isPlaying);
        Assert.Equal(5, fx.particleCount);
        // The run lasts 0.2 s and its particles 0.3 s more, so by 0.6 s both are over.
        host.RunFor(0.6f);
        Assert.False(fx.isPlaying);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(fx.isPlaying);
        Assert.Equal(5, fx.particleCount);
    }

    [Fact]
    public void AnimatorRecordsTriggersAsStatesAndKeepsBools()
    {
        using var host = new TestHost();
        var anim = new GameObject("Bidder").AddComponent<Animator>();

        anim.SetTrigger("Walk");
        anim.SetTrigger("Happy");
        anim.SetBool("Open", true);

        Assert.Equal("Happy", anim.lastTrigger);
        // The latest trigger names the current state, and no animation data is needed for that.
        Assert.Equal("Happy", anim.currentStateName);
        Assert.Equal(2, anim.triggerCount);
        Assert.True(anim.GetBool("Open"));
        Assert.False(anim.GetBool("Closed"));
    }

    [Fact]
    public void TrailRecordsPositionsOnlyWhileEmittingAndForgetsOldOnes()
    {
        using var host = new TestHost();
        var trail = new GameObject("Tyre").AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        // One point is recorded per frame. The six frames have to fit into the trail's 0.2 s, or
        // the first points would already have expired.
        for (int i = 0; i < 6; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.RunFrames(1);
        }
        Assert.Equal(6, trail.positionCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.GetPoint(5));

        trail.emitting = false;
        trail.transform.position = new Vector3(9f, 0f, 0f);
        host.RunFor(0.5f);
        // Zero shows two things: the move to 9 added no point, and the old points still age out
        // while emission is off.
        Assert.Equal(0, trail.positionCount);
    }
}
