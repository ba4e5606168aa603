/*
 * Checks that a tree of GameObjects keeps child order, world position and activity right as it is
 * changed, and that lookups skip inactive objects. Each test builds a small tree, changes it
 * through Transform or SetActive, and reads the result back at once, with no frame run in between.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public sealed class HierarchyTests : EngineTest
{
    /// <summary>
    /// Joins the names of the direct children by index, so one assert covers the whole order.
    /// </summary>
    private static string Order(Transform t)
    {
        var names = new List<string>();
        for (int i = 0; i < t.childCount; i++)
        {
            names.Add(t.GetChild(i).name);
        }

        return string.Join(",", names);
    }

    [Fact]
    public void ChildrenKeepSiblingOrder()
    {
        var parent = new GameObject("parent");
        foreach (string n in new[] { "a", "b", "c" })
        {
            _ = new GameObject(n, parent: parent.transform);
        }

        Assert.Equal("a,b,c", Order(parent.transform));
        Transform c = parent.transform.Find("c")!;
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Order(parent.transform));
        // The index is the place c ends up in: from c,a,b it moves to slot 1, giving a,c,b.
        c.SetSiblingIndex(1);
        Assert.Equal("a,c,b", Order(parent.transform));
        parent.transform.GetChild(0).SetAsLastSibling();
        Assert.Equal("c,b,a", Order(parent.transform));
        Assert.Equal(2, parent.transform.Find("a")!.GetSiblingIndex());
    }

    [Fact]
    public void ReparentingMovesTheObjectAndFollowsActivity()
    {
        var from = new GameObject("from");
        var to = new GameObject("to");
        to.SetActive(false);
        to.transform.localPosition = new Vector3(10, 0, 0);
        var item = new GameObject("item", parent: from.transform);
        item.transform.localPosition = new Vector3(1, 2, 0);
        Add(item, "item");
        // Drops the calls logged by the add, so the later Take shows only what SetParent caused.
        Take();

        item.transform.SetParent(to.transform, worldPositionStays: true);

        Assert.Equal(0, from.transform.childCount);
        Assert.Same(to.transform, item.transform.parent);
        Assert.Equal(new Vector3(1, 2, 0), item.transform.position);
        // The world position is kept, so the local x becomes 1 - 10 = -9 under the new parent.
        Assert.Equal(new Vector3(-9, 2, 0), item.transform.localPosition);
        Assert.False(item.activeInHierarchy);
        Assert.Equal(["item.OnDisable"], Take());
        // The item is now a child of "to", so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => to.transform.SetParent(item.transform));
    }

    [Fact]
    public void TagsAndNamesAreFoundOnActiveObjectsOnly()
    {
        var a = new GameObject("a") { tag = "Player" };
        var b = new GameObject("b", parent: a.transform);
        Assert.True(a.CompareTag("Player"));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Same(b, GameObject.Find("b"));
        // Only a is switched off; b drops out of the search through its parent.
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.Find("b"));
    }
}
