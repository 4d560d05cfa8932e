/*
 * Checks that a NavSurfaceBaker turns the NavArea components below it into the surface the
 * application's agents use. Level builds the small hierarchy, and the tests read the result
 * through Engine.Navigation. That surface is present only while the baker is active and its areas
 * are valid.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavSurfaceBakerTests
{
    /// <summary>
    /// The baker is added before the ground and the block exist, yet the tests use the surface
    /// without stepping a frame first. Baking must therefore pick up areas added after it.
    /// </summary>
    private static SceneObject Level(App app, Vector3 obstacleSize)
    {
        var root = new SceneObject(app, "level");
        var baker = root.AddComponent<NavSurfaceBaker>();
        var ground = new SceneObject(app, "ground");
        ground.transform.SetParent(root.transform, false);
        ground.AddComponent<NavArea>().size = new Vector3(40f, 0f, 40f);
        var block = new SceneObject(app, "block");
        block.transform.SetParent(root.transform, false);
        block.transform.position = new Vector3(0f, 1f, 0f);
        var area = block.AddComponent<NavArea>();
        // The ground leaves this at its default, which counts as walkable.
        area.walkable = false;
        area.size = obstacleSize;
        return root;
    }

    [Fact]
    public void A_baked_level_is_the_surface_agents_walk_until_the_baker_goes()
    {
        var test = new TestApp();
        var level = Level(test.app, new Vector3(10f, 2f, 4f));
        var agent = new SceneObject(test.app, "runner").AddComponent<NavAgent>();
        Assert.True(agent.Warp(new Vector3(0f, 0f, -10f)));
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.True(agent.pathCorners.Count >= 3); // around the block
        var surface = Engine.Navigation.Of(test.app).surface;
        Assert.Same(level.GetComponent<NavSurfaceBaker>()!.surface, surface);

        level.SetActive(false);
        Assert.Null(Engine.Navigation.Of(test.app).surface);
        level.SetActive(true);
        // Switching the level back on brings back the same instance rather than a fresh bake.
        Assert.Same(surface, Engine.Navigation.Of(test.app).surface);
        SceneObject.Destroy(level);
        // The destroy is given a frame to take effect before the surface is checked.
        test.Step();
        Assert.Null(Engine.Navigation.Of(test.app).surface);
    }

    [Fact]
    public void A_broken_area_is_logged_once_and_gives_no_surface()
    {
        var test = new TestApp();
        // An obstacle of zero width cannot be baked, although the ground's zero height is
        // accepted.
        Level(test.app, new Vector3(0f, 2f, 4f));
        Assert.Null(Engine.Navigation.Of(test.app).surface);
        // The second read must not log the failure again.
        Assert.Null(Engine.Navigation.Of(test.app).surface);
        var errors = test.log.Messages.Where(m => m.StartsWith("[NavSurfaceBaker::Bake] level: ", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains("obstacle", errors[0]);
    }
}
