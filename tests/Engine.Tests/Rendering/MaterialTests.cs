/*
 * Checks how renderers share and copy materials, how a material stores named properties, and when
 * two materials count as alike. Renderer builds an object holding a given material, and the
 * ownership tests then go through material, which gives a renderer its own copy, or
 * sharedMaterial, which hands out the instance it holds. The remaining tests use materials alone,
 * without an application.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Assigns through sharedMaterial so the renderer holds the very instance passed in. The copy
    /// and count tests depend on no copy existing yet.
    /// </summary>
    private static MeshRenderer Renderer(TestApp t, Material m)
    {
        var o = new SceneObject(t.app, "R");
        o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box();
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return r;
    }

    [Fact]
    public void The_first_read_of_material_gives_this_renderer_its_own_copy()
    {
        var t = new TestApp();
        var shared = new Material { name = "Body", color = Color.red };
        var r1 = Renderer(t, shared);
        var r2 = Renderer(t, shared);

        var own = r1.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.material);
        // The copy replaces the shared instance on this renderer, so both properties now return it
        // and further reads copy nothing.
        Assert.Same(own, r1.sharedMaterial);
        Assert.Equal(Color.red, own.color);

        own.SetFloat("_OutlineOn", 1f);
        own.color = Color.blue;
        Assert.Equal(0f, shared.GetFloat("_OutlineOn"));
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, r2.sharedMaterial);
        Assert.Equal(Color.red, r2.sharedMaterial!.color);

        // Assigning sharedMaterial gives up the renderer's own copy, so the next read of material
        // has to make a new one.
        r1.sharedMaterial = shared;
        Assert.NotSame(own, r1.material);
    }

    [Fact]
    public void A_material_counts_the_renderers_that_hold_it()
    {
        var t = new TestApp();
        var shared = new Material();
        var r1 = Renderer(t, shared);
        var r2 = Renderer(t, shared);
        // Assigning the material already held must leave the count at 2, not raise it to 3.
        r2.sharedMaterial = shared;
        Assert.Equal(2, shared.renderersHolding);

        // Reading material moves r1 from the shared instance to its copy, taking the counts from 2
        // and 0 to 1 and 1.
        var own = r1.material!;
        Assert.Equal((1, 1), (shared.renderersHolding, own.renderersHolding));
        // An inactive renderer still holds its material, so the count stays at 1 until the object
        // is destroyed.
        r2.sceneObject.SetActive(false);
        Assert.Equal(1, shared.renderersHolding);
        SceneObject.DestroyImmediate(r2.sceneObject);
        r1.sharedMaterial = null;
        Assert.Equal((0, 0), (shared.renderersHolding, own.renderersHolding));
    }

    [Fact]
    public void A_material_assigned_through_material_is_used_as_the_renderers_own()
    {
        var t = new TestApp();
        var r = Renderer(t, new Material());
        var mine = new Material(Shaders.Unlit);
        r.material = mine;
        Assert.Same(mine, r.material);
    }

    [Fact]
    public void Named_properties_of_every_kind_are_kept_and_copied()
    {
        var m = new Material();
        var tex = new Texture(2, 2);
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f));
        m.SetFloat("_Glow", 2.5f);
        m.SetVector("_MainSpeed", new Vector4(-1, 0, 0, 0));
        m.SetTexture("_BaseMap", tex);

        var copy = new Material(m);
        // Changed after the copy was made, so the 2.5 below shows that the values are separate.
        // The texture is still the same object in both.
        m.SetFloat("_Glow", 0f);
        Assert.Equal(2.5f, copy.GetFloat("_Glow"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), copy.GetColor("_Tint"));
        Assert.Equal(new Vector4(-1, 0, 0, 0), copy.GetVector("_MainSpeed"));
        Assert.Same(tex, copy.GetTexture("_BaseMap"));
        Assert.Same(tex, copy.mainTexture);
        // Never set by this test, yet known to the material. An unknown name is reported as absent
        // and reads as 0 rather than throwing.
        Assert.True(copy.HasProperty("_OutlineOn"));
        Assert.False(copy.HasProperty("_Nope"));
        Assert.Equal(0f, copy.GetFloat("_Nope"));
    }

    [Fact]
    public void Colour_and_queue_shortcuts()
    {
        var m = new Material();
        m.color = Color.green;
        Assert.Equal(Color.green, m.GetColor("_BaseColor"));
        Assert.Equal(Material.GeometryQueue, m.renderQueue);
        // The queue alone makes the material transparent; the flag is not set here. The particle
        // shader is transparent without either being set.
        m.renderQueue = 3100;
        Assert.True(m.transparent);
        Assert.True(new Material(Shaders.Particles).transparent);
    }

    [Theory]
    [InlineData("colour", true)]
    [InlineData("emission", false)]
    [InlineData("outline", false)]
    [InlineData("texture", false)]
    [InlineData("transparent", false)]
    [InlineData("queue", false)]
    [InlineData("scroll", false)]
    [InlineData("shader", false)]
    public void Two_materials_look_alike_apart_from_colour_only_when_nothing_else_differs(string change, bool alike)
    {
        var a = new Material { name = "A", color = Color.red };
        // Except in the shader case the names differ as well, so the "colour" row also shows that
        // the name is ignored.
        var b = change == "shader" ? new Material(Shaders.Unlit) : new Material { name = "B" };
        b.color = Color.green;
        switch (change)
        {
            case "emission": b.SetColor("_EmissionColor", Color.white); break;
            case "outline": b.SetFloat("_OutlineOn", 1f); break;
            case "texture": b.mainTexture = new Texture(2, 2); break;
            case "transparent": b.transparent = true; break;
            case "queue": b.renderQueue = Material.GeometryQueue + 1; break;
            case "scroll": b.SetVector("_MainSpeed", Vector4.One); break;
        }
        Assert.Equal(alike, a.LooksAlikeApartFromColor(b));
        // Asked both ways round because the answer must not depend on which material is the
        // changed one.
        Assert.Equal(alike, b.LooksAlikeApartFromColor(a));
    }
}
