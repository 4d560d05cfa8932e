/*
 * Checks that the three damage stages wait inactive as children of the body, and that switching
 * one on starts its particles and leaves another stage empty.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

public class DamageEffectsTests
{
    [Fact]
    public void StagesWaitSwitchedOffUnderTheBodyAndPlayWhenSwitchedOn()
    {
        var t = new TestApp();
        var body = new SceneObject(t.app, "Body");
        body.transform.position = new Vector3(5, 0, 0);
        var stages = DamageEffects.Stages(body.transform, new Vector3(0, 1, 0));
        t.Step();

        Assert.Equal(3, stages.Length);
        Assert.All(stages, s =>
        {
            Assert.False(s.activeSelf);
            Assert.Same(body.transform, s.transform.parent);
            // The offset is added to the body's place: (5, 0, 0) plus (0, 1, 0).
            Assert.Equal(new Vector3(5, 1, 0), s.transform.position);
        });

        stages[1].SetActive(true);
        // Gives the stage half a second to emit.
        t.Step(30);
        Assert.True(stages[1].GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.Equal(0, stages[0].GetComponent<ParticleSystem>()!.particleCount);
    }
}
