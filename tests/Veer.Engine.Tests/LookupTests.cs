/*
 * Checks that finding by name, tag or component type follows the present state of the objects. A
 * scene is built and loaded first, then objects are renamed, made or destroyed and looked up at
 * once, with no frame run in between, so the answers cannot depend on any work done at a frame's
 * end.
 */
namespace Veer.Engine.Tests;

/// <summary>Look-ups see what the game can still use: nothing destroyed, from the destroy call on.</summary>
public class LookupTests
{
    sealed class Marker : Component { }

    [Fact]
    public void A_name_is_found_from_the_moment_an_object_has_it_and_only_while_it_has()
    {
        using var t = new TestRuntime();
        t.Scene("A", b => b.Add("built"));
        t.Load("A");
        Assert.Null(t.Runtime.Find("renamed"));
        var o = t.Runtime.Find("built")!;
        o.Name = "renamed";
        Assert.Same(o, t.Runtime.Find("renamed"));
        // The old name must stop matching as soon as the new one is set.
        Assert.Null(t.Runtime.Find("built"));
        Assert.Same(t.Runtime.CreateObject("made"), t.Runtime.Find("made"));
    }

    [Fact]
    public void Look_ups_skip_destroyed_objects_and_components_before_the_end_of_the_frame()
    {
        using var t = new TestRuntime();
        GameObject parent = null!, child = null!, tagged = null!, holder = null!;
        t.Scene("A", b =>
        {
            parent = b.Add("parent");
            child = b.Add("child", parent: parent);
            child.AddComponent<Marker>();
            tagged = b.Add("tagged", tag: "Neliesk");
            tagged.AddComponent<Marker>();
            holder = b.Add("holder");
            holder.AddComponent<Marker>();
        });
        t.Load("A");
        t.Frames(1);

        // The child goes while its parent lives on, so the search down from the parent must pass
        // over it.
        t.Runtime.Destroy(child);
        Assert.Null(child.GetComponent<Marker>());
        Assert.Null(child.GetComponent(typeof(Marker)));
        Assert.Null(parent.GetComponentInChildren<Marker>());
        Assert.Null(t.Runtime.Find("child"));

        // Found first, so that the null after the destroy call means something.
        Assert.Same(tagged, t.Runtime.FindWithTag("Neliesk"));
        t.Runtime.Destroy(tagged);
        Assert.Null(t.Runtime.Find("tagged"));
        Assert.Null(t.Runtime.FindWithTag("Neliesk"));
        Assert.Null(tagged.GetComponent<Marker>());

        // This was the last live Marker, as the other two went with their objects; its object
        // stays and is still found by name.
        t.Runtime.Destroy(holder.GetComponent<Marker>()!);
        Assert.Null(holder.GetComponent<Marker>());
        Assert.Null(t.Runtime.FindComponent<Marker>());
        Assert.NotNull(t.Runtime.Find("holder"));
    }
}
