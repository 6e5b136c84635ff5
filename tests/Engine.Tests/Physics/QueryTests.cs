/*
 * Pins down how box bounds are computed and how point and ray queries choose among colliders. The
 * tests place boxes through the base class's Box helper and compare against coordinates worked out
 * from centre and size. Query flags on Physics2D are static, so a flag set midway applies to the
 * queries after it in that test.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    [Fact]
    public void Bounds_follow_offset_scale_parents_rotation_and_the_rect_until_sized()
    {
        var parent = new GameObject("parent");
        parent.transform.anchoredPosition = new Vector2(100, 50);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var box = Box("box", 10, 0, 20, 10, parent: parent.transform, record: false);
        box.offset = new Vector2(5, 5);
        // centre = parent + 2 * (10 + 5, 5) = (130, 60); size 40 x 20
        Assert.Equal(Rect.MinMax(110, 50, 150, 70), box.bounds);

        box.transform.localEulerAngles = new Vector3(0, 0, 90);
        var r = box.bounds;                       // turned a quarter: 20 wide, 40 high around the new centre
        Assert.Equal(20f, r.width, 3);
        Assert.Equal(40f, r.height, 3);

        var auto = new GameObject("auto").AddComponent<BoxCollider2D>();
        auto.transform.sizeDelta = new Vector2(30, 60);
        // No size has been assigned, so it comes from the rect. The second resize shows that
        // reading size does not freeze the first value.
        Assert.Equal(new Vector2(30, 60), auto.size);
        auto.transform.sizeDelta = new Vector2(80, 60);
        Assert.Equal(new Vector2(80, 60), auto.size);
    }

    [Fact]
    public void Overlap_point_takes_the_first_created_on_the_mask()
    {
        var back = Box("back", 0, 0, 200, 200, layer: 0);
        var button = Box("button", 0, 0, 50, 50, layer: 8);
        var ignored = Box("ignored", 0, 0, 50, 50, layer: Physics2D.IgnoreRaycastLayer);
        // All three boxes cover the origin; back wins because it was created first. The box on the
        // ignore layer is left out of unmasked queries and is found only when its layer is asked
        // for.
        Assert.Same(back, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(button, Physics2D.OverlapPoint(Vector2.Zero, 1 << 8));
        // The point lies inside back, which reaches 100 each way, but outside button, which
        // reaches 25, and the mask admits only layer 8.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(90, 90), 1 << 8));
        Assert.Equal(new[] { back, button }, Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Same(ignored, Physics2D.OverlapPoint(Vector2.Zero, 1 << Physics2D.IgnoreRaycastLayer));

        back.gameObject.SetActive(false);
        Assert.Same(button, Physics2D.OverlapPoint(Vector2.Zero));
        // With back inactive, button is the last candidate, so turning it into a trigger leaves
        // nothing to hit.
        Physics2D.queriesHitTriggers = false;
        button.isTrigger = true;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_within_distance_and_mask()
    {
        var floor = Box("floor", 0, -200, 400, 20, record: false);      // top edge at y = -190
        var ledge = Box("ledge", 0, -100, 40, 20, layer: 3, record: false);  // top edge at y = -90

        var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(0, -1));
        Assert.Same(ledge, hit.collider);
        Assert.Equal(90f, hit.distance, 3);
        Assert.Equal(new Vector2(0, -90), hit.point);
        Assert.Equal(new Vector2(0, 1), hit.normal);

        // Mask 1 admits layer 0 only, so the ray passes the ledge on layer 3. The direction's
        // length of 5 does not limit the reach: the floor is 190 away.
        Assert.Same(floor, Physics2D.Raycast(Vector2.Zero, new Vector2(0, -5), layerMask: 1).collider);
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(0, -1), 50f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(0, 1)));
        var partway = Physics2D.Raycast(Vector2.Zero, new Vector2(0, -1), 180f);
        // Fraction is hit distance over maximum distance: 90 / 180.
        Assert.Equal(0.5f, partway.fraction, 3);

        // From inside a collider: that collider at distance 0 (a press on a world button).
        var inside = Physics2D.Raycast(new Vector2(5, -100), new Vector2(0, -1));
        Assert.Same(ledge, inside.collider);
        Assert.Equal(0f, inside.distance);
        // The start point is still inside the ledge, which spans y from -110 to -90; it is now
        // skipped and the floor below is hit.
        Physics2D.queriesStartInColliders = false;
        Assert.Same(floor, Physics2D.Raycast(new Vector2(5, -100), new Vector2(0, -1)).collider);

        // Sideways ray hits the floor's side.
        var side = Physics2D.Raycast(new Vector2(-300, -200), new Vector2(1, 0));
        // The floor is 400 wide around x = 0, so its left side is at -200, 100 from the start. The
        // normal points back towards the ray.
        Assert.Equal(100f, side.distance, 3);
        Assert.Equal(new Vector2(-1, 0), side.normal);
    }
}
