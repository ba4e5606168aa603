/*
 * Checks how a Template turns a builder delegate into a new object tree on each Instantiate call.
 * The Card builder makes a root with a Probe and a child with an EarlyProbe, and the tests compare
 * the logged wake calls, the parents and the wired references of what comes out. Waking has to
 * wait until the builder has returned, since the builder still assigns fields after adding
 * components.
 */
namespace Letterwood.Engine.Tests;

public sealed class TemplateTests : EngineTest
{
    /// <summary>
    /// The body is added before the icon, yet the expected log has the icon first, so the order
    /// comes from execution order and not from the order of adding.
    /// </summary>
    private Template Card() => new("Card", parent =>
    {
        var root = new GameObject("card", parent: parent);
        Probe body = Add(root, "body");
        var icon = new GameObject("icon", parent: root.transform);
        Add(icon, new EarlyProbe(log, "icon"));
        // Wired after both exist, as builders do; Awake must already see it.
        body.wired = icon;
        return root;
    });

    [Fact]
    public void EachInstanceIsAFreshTreeWokenOnceBuiltInExecutionOrder()
    {
        Template card = Card();
        GameObject first = card.Instantiate();
        Assert.Equal(["icon.Awake", "icon.OnEnable", "body.Awake", "body.OnEnable"], Take());
        GameObject second = EngineObject.Instantiate(card);
        Take();

        Assert.NotSame(first, second);
        Probe a = first.GetComponent<Probe>()!;
        Probe b = second.GetComponent<Probe>()!;
        Assert.NotSame(a, b);
        Assert.Equal("icon", a.wiredSeenInAwake);
        // Each body must point at the icon of its own tree; a reference shared between instances
        // would fail one of these two checks.
        Assert.Same(first.transform.GetChild(0).gameObject, a.wired);
        Assert.Same(second.transform.GetChild(0).gameObject, b.wired);

        first.transform.GetChild(0).gameObject.SetActive(false);
        Assert.True(second.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void InstanceUnderAParentJoinsItAndWakesOnlyWhenActive()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        GameObject card = Card().Instantiate(holder.transform);
        Assert.Same(holder.transform, card.transform.parent);
        Assert.Empty(Take());
        holder.SetActive(true);
        Assert.Equal(["icon.Awake", "icon.OnEnable", "body.Awake", "body.OnEnable"], Take());
    }

    [Fact]
    public void BuilderReturningARootIsReparentedUnderTheGivenParent()
    {
        // This builder ignores the parent it is handed, so Instantiate itself has to move the
        // result under the holder.
        var t = new Template("Loose", _ => new GameObject("loose"));
        var holder = new GameObject("holder");
        GameObject made = t.Instantiate(holder.transform);
        Assert.Same(holder.transform, made.transform.parent);
        Assert.DoesNotContain(made, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void TypedInstantiateNamesTheMissingComponent()
    {
        var t = new Template("Bare", p => new GameObject("bare", parent: p));
        var e = Assert.Throws<InvalidOperationException>(() => t.Instantiate<Probe>());
        // The message must carry the template's name, "Bare", which differs in case from the
        // object's name, "bare".
        Assert.Contains("Bare", e.Message);
        Assert.Equal("body", Card().Instantiate<Probe>().label);
    }
}
