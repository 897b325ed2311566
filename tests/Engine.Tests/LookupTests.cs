/*
 * Checks how a scene finds objects and components, and how inactive parents hide what is below
 * them. Each test calls Site for a fresh copy of one small hierarchy, so a test may switch objects
 * on and off without affecting the others.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public class LookupTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// Under Root lie two objects named Cone, of which only the second has a Marker, and the
    /// inactive Off with Hidden below it. Last stands outside Root. Hidden is switched on itself,
    /// so only its parent makes it inactive.
    /// </summary>
    private static Scene Site()
    {
        var t = new TestGame(s =>
        {
            var root = s.CreateObject("Root");
            var a = s.CreateObject("Cone", root); a.Tag = "Cone";
            var b = s.CreateObject("Cone", root); b.Tag = "Cone"; b.AddComponent(new Marker());
            var off = s.CreateObject("Off", root); off.SetActive(false);
            var underOff = s.CreateObject("Hidden", off); underOff.Tag = "Cone"; underOff.AddComponent(new Marker());
            var c = s.CreateObject("Last"); c.AddComponent(new Marker());
        });
        return t.Scene;
    }

    [Fact]
    public void Lookups_find_only_active_objects()
    {
        var s = Site();
        Assert.Null(s.Find("Hidden"));
        Assert.Null(s.Find("Off"));
        Assert.NotNull(s.FindIncludingInactive("Hidden"));
        // Three objects carry the tag, but Hidden is left out because its parent is off.
        Assert.Equal(2, s.FindAllWithTag("Cone").Count);
        // The first Cone has no Marker, so the search must go on to Root's second child.
        Assert.Same(s.Find("Root")!.GetChild(1), s.FindFirst<Marker>()!.Object);
        Assert.Empty(s.FindAllWithTag("Nothing"));
        Assert.Null(s.Find("cone")); // names are compared exactly
    }

    [Fact]
    public void Find_returns_the_first_in_hierarchy_order()
    {
        var s = Site();
        Assert.Same(s.Find("Root")!.GetChild(0), s.Find("Cone"));
    }

    [Fact]
    public void Descendants_ancestors_and_components_in_children()
    {
        var s = Site();
        var root = s.Find("Root")!;
        var hidden = s.FindIncludingInactive("Hidden")!;
        // Root itself is not listed, inactive objects are, and a parent comes before its children.
        Assert.Equal(new[] { "Cone", "Cone", "Off", "Hidden" }, root.Descendants().Select(o => o.Name));
        Assert.Equal(new[] { "Off", "Root" }, hidden.Ancestors().Select(o => o.Name));
        // Only the second Cone counts here. Hidden's marker is added by includeInactive, and the
        // one on Last lies outside Root.
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor()
    {
        var s = Site();
        var off = s.FindIncludingInactive("Off")!;
        var hidden = s.FindIncludingInactive("Hidden")!;
        Assert.True(hidden.ActiveSelf);
        Assert.False(hidden.ActiveInHierarchy);
        off.SetActive(true);
        Assert.True(hidden.ActiveInHierarchy);
        s.Find("Root")!.SetActive(false);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.Null(s.Find("Hidden"));
    }
}
