/*
 * Runs particle emitters by hand, calling Step with a fixed sixtieth of a second instead of
 * running engine frames, so that counts, positions and colours can be worked out on paper. Tests
 * that need known particles switch emitting off and call Emit, which leaves just the burst they
 * asked for. The last test goes on to RenderQueue.Collect, which turns live particles into quads.
 * ParticleEmitter.rateScale is static and acts on all emitters, so the test that changes it sets
 * it back to 1.
 */
using System.Linq;
using System.Numerics;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class ParticleEmitterTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void TheRateFillsThePoolUntilParticlesDieAsFastAsTheyAreBorn()
    {
        Recorder.NewEngine();
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.rate = 30f;
        emitter.life = 0.5f;

        // Half a particle a step: one every other step.
        emitter.Step(Step);
        // 30 a second × 1/60 is 0.5, too little for a particle; the fraction is carried over and
        // makes a whole one in the next step.
        Assert.Equal(0, emitter.Count);
        emitter.Step(Step);
        Assert.Equal(1, emitter.Count);

        // A steady state of rate × life, whatever the pool's room beyond it.
        for (var i = 0; i < 600; i++)
        {
            emitter.Step(Step);
        }

        // 30 × 0.5 = 15; one fewer is allowed because births and deaths fall on whole steps.
        Assert.InRange(emitter.Count, 14, 15);

        // A small pool caps them; switched off, they all go within one life.
        emitter.maxParticles = 4;
        // The limit is now below the number alive, and a single step must bring the count down to
        // it.
        emitter.Step(Step);
        Assert.Equal(4, emitter.Count);
        emitter.emitting = false;
        // 30 steps are 0.5 seconds, the whole life of even the youngest particle.
        for (var i = 0; i < 30; i++)
        {
            emitter.Step(Step);
        }

        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void TheSharedRateScaleThinsEveryEmitter()
    {
        Recorder.NewEngine();
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        (emitter.rate, emitter.life) = (30f, 10f);
        ParticleEmitter.rateScale = 0.3f;
        try
        {
            for (var i = 0; i < 60; i++)
            {
                emitter.Step(Step);
            }

            // 30 × 0.3 = 9 in one second; 8 allows for rounding in the running fraction. A life of
            // 10 seconds means none has died yet.
            Assert.InRange(emitter.Count, 8, 9);
        }
        finally
        {
            ParticleEmitter.rateScale = 1f;
        }
    }

    [Fact]
    public void AParticleFliesFromTheObjectUnderGravityAndFadesOverItsLife()
    {
        Recorder.NewEngine();
        var emitter = new SceneObject("spark") { LocalPosition = new Vector3(10f, 20f, 0f) }.AddComponent<ParticleEmitter>();
        emitter.emitting = false;
        emitter.life = 1f;
        emitter.startVelocity = new Vector2(6f, 30f);
        emitter.gravity = new Vector2(0f, -60f);
        emitter.startColor = new Color(1f, 1f, 0f, 1f);
        emitter.endColor = new Color(1f, 0f, 0f, 0f);
        emitter.startSize = 3f;
        emitter.endSize = 1f;
        emitter.Emit(1);

        for (var i = 0; i < 30; i++)
        {
            emitter.Step(Step);
        }

        // Half a second: x drifts 3; y rises while gravity takes away 1 unit a second every step.
        var p = emitter.Particles[0];
        Assert.Equal(13f, p.position.X, 3);
        // Gravity changes the velocity before the move, so step k has lost k steps' worth of
        // speed, and 1 + 2 + … + 30 = 465. That takes 7.75 off the height, giving 27.25; the
        // smooth formula would take off 7.5 and miss.
        var expectedY = 20f + (30f * 0.5f) - (60f * Step * Step * (30 * 31 / 2f));
        Assert.Equal(expectedY, p.position.Y, 3);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f).ToString(), emitter.ColorOf(p).ToString());
        Assert.Equal(2f, emitter.SizeOf(p), 3);

        // Another half second brings the age to the full life of 1, at which the particle must be
        // gone.
        for (var i = 0; i < 30; i++)
        {
            emitter.Step(Step);
        }

        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void SpreadKeepsEveryParticleWithinItsBounds()
    {
        Recorder.NewEngine();
        var emitter = new SceneObject("spread").AddComponent<ParticleEmitter>();
        emitter.emitting = false;
        // Room for the whole burst, which the pool limit would otherwise cut short.
        emitter.maxParticles = 500;
        emitter.startVelocity = new Vector2(0f, 10f);
        emitter.velocitySpread = new Vector2(4f, 2f);
        emitter.positionSpread = new Vector2(3f, 1f);
        emitter.life = 2f;
        emitter.lifeSpread = 0.5f;
        emitter.Emit(500);

        var all = emitter.Particles.ToArray();
        Assert.Equal(500, all.Length);
        // No step has run, so these are the values at birth: each is its base value plus or minus
        // the spread.
        Assert.All(all, p => Assert.InRange(p.position.X, -3f, 3f));
        Assert.All(all, p => Assert.InRange(p.velocity.Y, 8f, 12f));
        Assert.All(all, p => Assert.InRange(p.life, 1.5f, 2.5f));

        // Spread, not a constant: both halves of each range are used.
        Assert.Contains(all, p => p.velocity.X < -2f);
        Assert.Contains(all, p => p.velocity.X > 2f);
    }

    [Fact]
    public void TheQueueGathersLiveParticlesOfActiveEmittersAsSquaresOnWholeUnits()
    {
        var engine = Recorder.NewEngine();
        new SceneObject("camera").AddComponent<Camera>();
        var shown = new SceneObject("shown") { LocalPosition = new Vector3(4.3f, -7.8f, 0f) }.AddComponent<ParticleEmitter>();
        shown.emitting = false;
        shown.startSize = 2f;
        shown.endSize = 2f;
        shown.startColor = Color.Red;
        shown.Emit(3);
        var hidden = new SceneObject("hidden").AddComponent<ParticleEmitter>();
        hidden.Emit(5);
        // Its five particles are still alive, so only the inactive object keeps them out of the
        // count of three.
        hidden.SceneObject.SetActive(false);

        var queue = new RenderQueue();
        queue.Collect(engine, 640, 480);

        var squares = queue.ParticleQuads.ToArray();
        Assert.Equal(3, squares.Length);
        Assert.Empty(queue.WorldQuads.ToArray());
        Assert.All(squares, q =>
        {
            Assert.Null(q.texture);
            Assert.Equal(Color.Red, q.color);
            // The centre less half the size is (3.3, -8.8), which lands on (3, -9); the opposite
            // corner is exactly 2 further on.
            Assert.Equal((3f, -9f), (q.p0.X, q.p0.Y));
            Assert.Equal((5f, -7f), (q.p2.X, q.p2.Y));
        });

        // Gathered afresh each frame: once they die, nothing is left.
        shown.Clear();
        queue.Collect(engine, 640, 480);
        Assert.Empty(queue.ParticleQuads.ToArray());
    }
}
