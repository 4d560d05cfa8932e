/*
 * Drives particle systems with fixed time steps and checks counts, lifetimes, motion and play
 * state against values worked out by hand. Make gives most tests a stopped, empty system with a
 * known seed and no steady emission, so a test sees only the particles it asks for. The test then
 * sets the modules, calls Emit or Play, and steps the app, which ages, moves and emits particles.
 * Counts that depend on summed float times are checked as ranges.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Stopping with clear removes anything the system may have begun on its own, and the zero rate
    /// keeps Play from emitting until a test sets a rate or burst.
    /// </summary>
    private static ParticleSystem Make(TestApp t, uint seed = 1)
    {
        var o = new SceneObject(t.app, "Fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.Stop(clear: true);
        ps.randomSeed = seed;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    [Fact]
    public void Particles_obey_a_changed_start_lifetime()
    {
        var t = new TestApp();
        var ps = Make(t);
        ps.main.startLifetime = 1f;
        ps.Emit(10);
        ps.main.startLifetime = 0.5f;
        ps.Emit(10);
        // Lifetime is fixed at birth: the second ten get 0.5 while the first ten keep 1, so the
        // later change does not reach live particles.
        Assert.Equal(10, ps.particles.ToArray().Count(p => p.lifetime == 0.5f));

        // At 0.6 s the 0.5 s particles are gone and the 1 s ones remain. The next steps reach 1.1
        // s and end those too.
        t.StepSeconds(0.6f, 0.05f);
        Assert.Equal(10, ps.particleCount);
        Assert.All(ps.particles.ToArray(), p => Assert.Equal(1f, p.lifetime));
        t.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Emission_rate_and_bursts_follow_the_clock()
    {
        var t = new TestApp();
        var ps = Make(t);
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = 20f;
        ps.emission.AddBurst(new ParticleBurst(0.5f, 7));
        ps.Play();
        t.StepSeconds(0.4f, 0.05f);
        // 20 a second for 0.4 s is 8, or 7 if rounding holds one back. The burst at 0.5 s has not
        // fired yet.
        Assert.InRange(ps.particleCount, 7, 8);
        t.StepSeconds(0.2f, 0.05f);
        // By 0.6 s the rate has given 12, or 11 with rounding, and the burst adds its 7. The 10 s
        // lifetime means none have died.
        Assert.InRange(ps.particleCount, 7 + 11, 7 + 12);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Stop_with_or_without_clearing()
    {
        var t = new TestApp();
        var ps = Make(t);
        ps.main.startLifetime = 1f;
        ps.emission.rateOverTime = 50f;
        ps.Play();
        t.StepSeconds(0.5f, 0.05f);
        var before = ps.particleCount;
        // A plain stop ends playing at once but lets live particles finish, so some remain a step
        // later and the system is stopped once their 1 s has run out.
        ps.Stop();
        Assert.False(ps.isPlaying);
        t.Step(1, 0.05f);
        Assert.InRange(ps.particleCount, 1, before);
        t.StepSeconds(1.1f, 0.05f);
        Assert.True(ps.isStopped);

        ps.Play();
        t.StepSeconds(0.5f, 0.05f);
        // With clear the particles go within the call itself, so no step is needed before the
        // count.
        ps.Stop(true, clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect()
    {
        // Each run has its own app and the same 20 steps, leaving the seed as the only difference.
        // Unequal seeds are compared too, since a system that ignored its seed would pass the
        // first check.
        Vector3[] Run(uint seed)
        {
            var t = new TestApp();
            var ps = Make(t, seed);
            ps.main.startSpeed = new MinMax(1f, 4f);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.emission.rateOverTime = 30f;
            ps.Play();
            t.Step(20, 1f / 30f);
            return ps.particles.ToArray().Select(p => p.position).ToArray();
        }
        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void Gravity_colour_over_life_and_the_particle_cap()
    {
        var t = new TestApp();
        var ps = Make(t);
        // With no shape and no start speed, gravity is the only thing that moves the particles.
        ps.shape.enabled = false;
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.main.startLifetime = 2f;
        ps.main.maxParticles = 5;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(Color.white, new Color(0, 0, 0, 0));
        // Asks for more than the cap of 5; the extra four are dropped rather than replacing
        // earlier ones or failing.
        ps.Emit(9);
        Assert.Equal(5, ps.particleCount);
        t.StepSeconds(1f, 0.01f);
        var p = ps.particles[0];
        // Falling for 1 s gives about ½ × 9.8 × 1² = 4.9. The range leaves room for the error of
        // 0.01 s steps.
        Assert.InRange(p.position.Y, -5.0f, -4.8f);
        // At age 1 of 2 the gradient is halfway from alpha 1 to 0.
        Assert.Equal(0.5f, ps.ColorOf(p).a, 1);
    }

    [Fact]
    public void A_non_looping_effect_ends_by_itself()
    {
        var t = new TestApp();
        var ps = Make(t);
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = 0.5f;
        ps.emission.rateOverTime = 10f;
        ps.Play();
        t.StepSeconds(1.2f, 0.05f);
        // Emission ends at 1 s, but particles born just before live until about 1.5 s. The system
        // therefore stops emitting by 1.2 s and stops playing by 1.8 s.
        Assert.False(ps.isEmitting);
        t.StepSeconds(0.6f, 0.05f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_every_child_system_and_a_replay_bursts_again()
    {
        var t = new TestApp();
        var parent = Make(t);
        var child = Make(t);
        var inactive = Make(t);
        child.transform.SetParent(parent.transform, false);
        inactive.transform.SetParent(child.transform, false);
        // An inactive grandchild: Play and Stop must still change its state, even though its
        // object is switched off.
        inactive.sceneObject.SetActive(false);
        foreach (var ps in new[] { parent, child })
        {
            ps.main.loop = false;
            ps.main.duration = 1f;
            ps.main.startLifetime = 5f;
            ps.emission.SetBursts([new ParticleBurst(0f, 8)]);
        }

        parent.Play();
        Assert.True(child.isPlaying);
        Assert.True(inactive.isPlaying);
        t.Step(2, 0.05f);
        Assert.Equal(8, child.particleCount);

        parent.Stop(true, clear: true);
        Assert.Equal(0, child.particleCount);
        Assert.False(inactive.isPlaying);

        // A new run starts its bursts over.
        parent.Play();
        t.Step(2, 0.05f);
        // 8 rather than 0 shows that the burst fired again, and rather than 16 that the first
        // run's particles were cleared.
        Assert.Equal(8, parent.particleCount);
        Assert.Equal(8, child.particleCount);
        parent.Clear();
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void An_effect_built_from_a_template_has_its_store_when_the_build_ends_so_its_first_play_allocates_nothing()
    {
        var t = new TestApp();
        // Filled in by the template's build function, which runs during Instantiate, so the test
        // can reach the system inside the built object.
        ParticleSystem? made = null;
        var template = new Template("Blast", () =>
        {
            var root = new SceneObject(t.app, "Blast");
            var fx = new SceneObject(t.app, "Sparks");
            fx.transform.SetParent(root.transform, false);
            // Switched off before the component is added, so the system is never active during the
            // build. Its store must be ready by the end of the build all the same.
            fx.SetActive(false);
            made = fx.AddComponent<ParticleSystem>();
            made.main.playOnAwake = false;
            made.main.loop = false;
            made.main.startLifetime = 5f;
            made.main.maxParticles = 300;
            made.emission.rateOverTime = 0f;
            made.emission.SetBursts([new ParticleBurst(0f, 120), new ParticleBurst(0.1f, 60)]);
            return root;
        });
        t.app.Instantiate(template);
        var ps = made!;
        t.Step(2, 0.05f);

        ps.sceneObject.SetActive(true);
        // Counts this thread only, so tests on other threads do not disturb it. Activation and two
        // earlier steps are kept outside the measured span.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        t.Step(4, 0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four steps cover 0.2 s, so both bursts fire: 120 + 60 = 180, below the cap of 300.
        // Without this, a system that emitted nothing would also pass the allocation check.
        Assert.Equal(180, ps.particleCount);
    }
}
