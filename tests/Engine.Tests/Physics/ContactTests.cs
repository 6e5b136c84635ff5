/*
 * Checks which contact events the 2D physics sends, to whom and in what order. Tests place
 * colliders with Box, move or switch them, run Physics2D.Step, and compare the text lines that
 * Take returns with the expected ones. Take hands over what was heard since its last call, so a
 * bare call throws away the events of the setup. A pair that begins to overlap sends enter, then
 * stay in each later step, and exit once when it ends. Most comparisons are of whole lists, so
 * order matters as much as content.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTestBase
{
    [Fact]
    public void Contacts_begin_stay_and_end_on_both_objects()
    {
        var item = Box("item", 0, 0);
        // The stage is 400 wide around x = 300, so it spans 100 to 500; the item spans -50 to 50
        // and starts well clear of it.
        var stage = Box("stage", 300, 0, 400, 400);
        Physics2D.Step();
        Assert.Empty(Take());

        MoveTo(item, 60, 0);          // the item's right edge (110) is past the stage's left edge (100)
        Physics2D.Step();
        Assert.Equal(new[] { "item enter stage", "stage enter item" }, Take());
        Assert.True(item.IsTouching(stage));
        Physics2D.Step();
        Physics2D.Step();
        // Two steps ran since the last Take, so each object hears stay twice.
        Assert.Equal(new[] { "item stay stage", "stage stay item", "item stay stage", "stage stay item" }, Take());

        MoveTo(item, 50, 0);          // edges only touch: no contact
        Physics2D.Step();
        Assert.Equal(new[] { "item exit stage", "stage exit item" }, Take());
        Assert.False(item.IsTouching(stage));
        Physics2D.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void A_trigger_on_either_side_makes_trigger_events_and_switching_ends_the_old_kind()
    {
        var eraser = Box("eraser", 0, 0);
        // Only the block is a trigger, yet both sides hear the trigger kind of event.
        var block = Box("block", 50, 0, trigger: true);
        Physics2D.Step();
        Physics2D.Step();
        Assert.Equal(new[]
        {
            "eraser trigger-enter block", "block trigger-enter eraser",
            "eraser trigger-stay block", "block trigger-stay eraser",
        }, Take());

        // The overlap does not change, only its kind: one step ends the trigger contact and begins
        // a plain one, in that order.
        block.isTrigger = false;
        Physics2D.Step();
        Assert.Equal(new[]
        {
            "eraser trigger-exit block", "block trigger-exit eraser",
            "eraser enter block", "block enter eraser",
        }, Take());
    }

    [Fact]
    public void Order_in_a_step_is_ends_first_then_pairs_by_creation_order()
    {
        var area1 = Box("area1", 0, 0);
        var area2 = Box("area2", 200, 0);
        // The stage spans -100 to 300 and overlaps both areas, which do not touch each other (-50
        // to 50 and 150 to 250).
        var stage = Box("stage", 100, 0, 400, 100);
        var magnifier = Box("magnifier", 0, 0, 20, 20);
        Physics2D.Step();
        Take();

        MoveTo(magnifier, 200, 0);    // leaves area 1, enters area 2, stays on the stage
        Physics2D.Step();
        // Pairs are ordered by their earlier collider, then by their later one, and within a pair
        // the earlier one hears first. The exit leads because ends go before everything else.
        Assert.Equal(new[]
        {
            "area1 exit magnifier", "magnifier exit area1",
            "area1 stay stage", "stage stay area1",
            "area2 stay stage", "stage stay area2",
            "area2 enter magnifier", "magnifier enter area2",
            "stage stay magnifier", "magnifier stay stage",
        }, Take());
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_a_collider_ends_its_contacts_once()
    {
        var item = Box("item", 0, 0);
        var stage = Box("stage", 0, 0, 500, 500);
        Physics2D.Step();
        Take();

        item.gameObject.SetActive(false);       // the inactive item still hears that its contact ended
        // The second step shows that the exit is not sent again.
        Physics2D.Step();
        Physics2D.Step();
        Assert.Equal(new[] { "item exit stage", "stage exit item" }, Take());

        item.gameObject.SetActive(true);
        Physics2D.Step();
        Assert.Equal(new[] { "item enter stage", "stage enter item" }, Take());

        item.enabled = false;
        Physics2D.Step();
        Assert.Equal(new[] { "item exit stage", "stage exit item" }, Take());
        item.enabled = true;
        Physics2D.Step();
        Take();

        GameObject.DestroyImmediate(item.gameObject);
        Physics2D.Step();
        Physics2D.Step();
        // A destroyed item can hear nothing, so only the stage gets the exit, and no contact may
        // be left behind in the count.
        Assert.Equal(new[] { "stage exit item" }, Take());
        Assert.Equal(0, Physics2D.ContactCount);
    }

    /// <summary>
    /// Switches its own object off in the middle of sending events, at the first stay it hears.
    /// </summary>
    private sealed class DropOnStay : Behaviour, ICollisionHandler2D
    {
        public void OnCollisionEnter2D(Collision2D c) { }
        public void OnCollisionStay2D(Collision2D c) => gameObject.SetActive(false);
        public void OnCollisionExit2D(Collision2D c) { }
    }

    [Fact]
    public void A_collider_switched_off_by_a_handler_hears_nothing_more_that_step()
    {
        var item = Box("item", 0, 0);
        Box("stage", 0, 0, 400, 400);
        // Spans 25 to 35, inside both the item and the stage, so three pairs are in contact.
        Box("other", 30, 0, 10, 10);
        Physics2D.Step();
        Take();
        item.gameObject.AddComponent<DropOnStay>();
        // The stage does not hear its half of the pair with the item either, while the pair
        // without the item goes on as usual.
        Physics2D.Step();
        // The first stay of the item deactivates it: its later stays in the step are not sent.
        Assert.Equal(new[] { "item stay stage", "stage stay other", "other stay stage" }, Take());
        // The item's two contacts end only now, in the next step, and their exits come before the
        // stays that remain.
        Physics2D.Step();
        Assert.Equal(new[]
        {
            "item exit stage", "stage exit item", "item exit other", "other exit item",
            "stage stay other", "other stay stage",
        }, Take());
    }

    [Fact]
    public void Layers_bodies_and_shared_objects_filter_pairs()
    {
        var a = Box("a", 0, 0, layer: 5);
        var b = Box("b", 0, 0, layer: 6);
        var second = a.gameObject.AddComponent<BoxCollider2D>();   // same object: never touches a
        second.size = new Vector2(10, 10);
        Physics2D.IgnoreLayerCollision(5, 6);
        // Set as (5, 6) and read as (6, 5): the order of the layers does not matter.
        Assert.True(Physics2D.GetIgnoreLayerCollision(6, 5));
        Physics2D.Step();
        Assert.Empty(Take());

        Physics2D.IgnoreLayerCollision(5, 6, false);
        // No step runs between allowing the layers again and switching the body off, so the empty
        // list below is due to the body alone.
        var body = b.gameObject.AddComponent<Rigidbody2D>();
        body.simulated = false;
        Physics2D.Step();
        Assert.Empty(Take());

        body.simulated = true;
        Physics2D.Step();
        // Both colliders of a touch b; the pair of b and a's later collider comes second.
        Assert.Equal(new[] { "a enter b", "b enter a", "b enter a", "a enter b" }, Take());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        var a = Box("a", 0, 0);
        Box("b", 0, 0);
        // The handler of a throws on enter; b must still hear its half of the pair, and the
        // failure shows up only in the log.
        a.GetComponent<Recorder>().Throw = "enter";
        Physics2D.Step();
        Assert.Equal(new[] { "a enter b", "b enter a" }, Take());
        Assert.True(Debug.HistoryContains("handler failed"));
    }

    [Fact]
    public void The_engine_loop_runs_contacts_at_the_fixed_step()
    {
        Box("a", 0, 0);
        Box("b", 0, 0);
        // Physics2D.Step is not called here: the first turn of the loop brings the enters and the
        // second the stays, so each turn ran the contacts once.
        EngineLoop.Step();
        EngineLoop.Step();
        Assert.Equal(new[] { "a enter b", "b enter a", "a stay b", "b stay a" }, Take());
    }
}
