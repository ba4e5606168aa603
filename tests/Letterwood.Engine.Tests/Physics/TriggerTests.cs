/*
 * Checks how overlaps between colliders turn into enter and exit calls. The constructor installs
 * the trigger system on the runtime that the base class made for the test. Each test then places
 * colliders, moves or switches them, and ticks; a Listener on the same object notes the calls with
 * the other side's tag, and the notes are compared in order.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public class TriggerTests : EngineTest
{
    private sealed class Listener : Component, ITriggerListener
    {
        public readonly List<string> heard = new();

        public void OnTriggerEnter(Collider other) => heard.Add("enter " + other.tag);

        public void OnTriggerExit(Collider other) => heard.Add("exit " + other.tag);
    }

    public TriggerTests() => TriggerSystem.Install(rt);

    [Fact]
    public void A_tagged_volume_moving_through_a_trigger_is_heard_once_on_entering_and_once_on_leaving_by_both_sides()
    {
        var key = new GameObject("Key");
        key.transform.position = new Vector3(0, 1, 7);
        key.AddComponent<BoxCollider>().isTrigger = true;
        Listener atKey = key.AddComponent<Listener>();

        var player = new GameObject("Rig") { tag = "Player" };
        player.transform.position = new Vector3(0, 1, 0);
        player.AddComponent<SphereCollider>().radius = 0.5f;
        Listener atPlayer = player.AddComponent<Listener>();

        // The player goes from z = 0 to 14 past the key at z = 7, so it starts and ends well
        // outside. Steps of 0.5 are shorter than the sphere's diameter of 1, so the overlap cannot
        // be jumped over.
        for (float z = 0; z <= 14f; z += 0.5f)
        {
            player.transform.position = new Vector3(0, 1, z);
            rt.Tick();
        }

        // Each side hears the other's tag; the key was given none, so the player hears "Untagged".
        Assert.Equal("enter Player|exit Player", string.Join("|", atKey.heard));
        Assert.Equal("enter Untagged|exit Untagged", string.Join("|", atPlayer.heard));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void Only_pairs_with_a_trigger_make_contacts(bool firstIsTrigger, bool secondIsTrigger, int expected)
    {
        var a = new GameObject("A");
        a.AddComponent<BoxCollider>().isTrigger = firstIsTrigger;
        Listener heard = a.AddComponent<Listener>();
        var b = new GameObject("B");
        // Only 0.4 apart, the two volumes overlap from the first frame.
        b.transform.position = new Vector3(0.4f, 0, 0);
        b.AddComponent<SphereCollider>().isTrigger = secondIsTrigger;
        rt.Tick();
        // A second frame with nothing moved must not report the same contact again, so the count
        // stays at 1.
        rt.Tick();
        Assert.Equal(expected, heard.heard.Count);
    }

    [Fact]
    public void A_volume_switched_off_while_inside_leaves_no_stale_contact_and_enters_again_when_back()
    {
        var trigger = new GameObject("T");
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        Listener heard = trigger.AddComponent<Listener>();
        var other = new GameObject("O") { tag = "Player" };
        SphereCollider s = other.AddComponent<SphereCollider>();
        rt.Tick();
        s.enabled = false;
        // This frame lets the system notice the disabled collider and forget the contact. No exit
        // is heard for it, which is why two enters follow each other below.
        rt.Tick();
        s.enabled = true;
        rt.Tick();
        Assert.Equal("enter Player|enter Player", string.Join("|", heard.heard));
    }
}
