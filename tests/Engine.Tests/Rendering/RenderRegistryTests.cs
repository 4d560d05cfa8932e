/*
 * Checks that an app's render registry follows the state of its components, and that particle
 * systems get repeatable automatic seeds. One object carrying a mesh, a light and an effect is
 * deactivated, reactivated and destroyed, with the registry's lists read after each change.
 */
namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Only_live_drawables_are_listed_and_inactive_effects_stop_simulating()
    {
        var t = new TestApp();
        var reg = RenderRegistry.Of(t.app);
        var o = new SceneObject(t.app, "Thing");
        o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box();
        var r = o.AddComponent<MeshRenderer>();
        var light = o.AddComponent<Light>();
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = 10f;
        Assert.Contains(r, reg.meshRenderers);
        Assert.Contains(light, reg.lights);
        Assert.True(ps.isPlaying, "plays on awake");

        t.Step(30);
        var count = ps.particleCount;
        Assert.True(count > 0);
        o.SetActive(false);
        Assert.DoesNotContain(r, reg.meshRenderers);
        Assert.DoesNotContain(ps, reg.particleSystems);
        t.Step(30);
        // At 10 particles per second and a 10 s lifetime a running effect would have changed its
        // count, so an equal count means that it stood still.
        Assert.Equal(count, ps.particleCount);

        o.SetActive(true);
        // Disabling the component alone unlists the renderer, even though its object is active
        // again.
        r.enabled = false;
        Assert.DoesNotContain(r, reg.meshRenderers);
        SceneObject.Destroy(o);
        t.Step();
        Assert.Empty(reg.lights);
        Assert.Empty(reg.particleSystems);
    }

    [Fact]
    public void Automatic_seeds_are_the_same_in_every_run_of_the_same_scene()
    {
        uint[] Seeds()
        {
            var t = new TestApp();
            return Enumerable.Range(0, 3).Select(i =>
            {
                var ps = new SceneObject(t.app, "Fx" + i).AddComponent<ParticleSystem>();
                return ps.randomSeed;
            }).ToArray();
        }
        var a = Seeds();
        Assert.Equal(a, Seeds());
        // Seeds repeat between runs but differ within a scene, so neighbouring effects do not look
        // alike.
        Assert.Equal(3, a.Distinct().Count());
    }
}
