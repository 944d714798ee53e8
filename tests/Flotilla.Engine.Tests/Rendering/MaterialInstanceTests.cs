/*
 * Checks how materials are shared between renderers and when a renderer gets a copy of its own.
 * Reading material on a renderer makes a private instance that later reads and draws use, while
 * sharedMaterial stays common to the renderers given it. Further tests cover property names that
 * reach the same value, and the renderer's entry in the render world's list as its object is
 * switched off, on and destroyed.
 */
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    /// <summary>
    /// Gives the object a mesh as well as a material; each caller creates its TestRuntime before
    /// calling this.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material shared)
    {
        var go = new GameObject("Unit");
        go.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().AddBox(default, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One, Color.white).ToMesh("box");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Setting_the_base_map_on_one_renderer_leaves_the_shared_material_and_other_renderers_alone()
    {
        using var t = new TestRuntime();
        var templateTexture = Texture.Create("template", 4, 4, TexturePattern.Solid, Color.white, Color.white);
        var teamTexture = Texture.Create("team", 4, 4, TexturePattern.Solid, Color.red, Color.red);
        var shared = new Material { name = "Unit", mainTexture = templateTexture };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // Reading material is what splits this renderer from the shared one, so the write lands on
        // the private copy and b still draws the template texture.
        a.material!.SetTexture("_BaseMap", teamTexture);

        Assert.Same(teamTexture, a.material.GetTexture("_BaseMap"));
        Assert.Same(templateTexture, shared.GetTexture("_BaseMap"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(templateTexture, b.GetDrawMaterial(0)!.mainTexture);
        Assert.Same(teamTexture, a.GetDrawMaterial(0)!.mainTexture);
    }

    [Fact]
    public void The_instance_is_made_once_and_a_new_shared_material_replaces_it()
    {
        using var t = new TestRuntime();
        var shared = new Material { name = "Team", color = Color.blue };
        var r = MakeRenderer(shared);

        var first = r.material;
        Assert.NotSame(shared, first);
        Assert.True(first!.isInstance);
        Assert.Same(first, r.material);
        Assert.Equal(Color.blue, first.GetColor("_BaseColor"));

        var other = new Material { name = "Enemy", color = Color.red };
        // Assigning a shared material drops the earlier instance: the renderer draws the new one
        // directly until material is read again, which makes a fresh copy with the new colour.
        r.sharedMaterial = other;
        Assert.Same(other, r.GetDrawMaterial(0));
        Assert.NotSame(other, r.material);
        Assert.Equal(Color.red, r.material!.color);
    }

    [Fact]
    public void Named_properties_alias_the_base_colour_and_map_and_keep_others_apart()
    {
        var m = new Material();
        m.SetColor("_Color", Color.green);
        Assert.Equal(Color.green, m.GetColor("_BaseColor"));
        m.SetColor("_EmissionColor", Color.red);
        // Setting the emission colour must not spill into the base colour set through its alias.
        Assert.Equal(Color.green, m.color);
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.False(m.HasProperty("_Other"));

        var copy = new Material(m);
        copy.SetColor("_EmissionColor", Color.blue);
        Assert.Equal(Color.red, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Renderers_register_with_the_render_world_only_while_enabled()
    {
        using var t = new TestRuntime();
        var r = MakeRenderer(new Material());
        var world = t.Runtime.Rendering;
        Assert.Contains(r, world.renderers);
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, world.renderers);
        r.gameObject.SetActive(true);
        // The object is active again here, so it is the destruction that must take the renderer
        // off the list; one frame is stepped before that is checked.
        EngineObject.Destroy(r.gameObject);
        t.Frames(1);
        Assert.DoesNotContain(r, world.renderers);
    }
}
