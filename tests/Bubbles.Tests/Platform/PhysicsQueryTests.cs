/*
 * Checks the ray, line, circle and point queries of PhysicsWorld against shapes whose edges are
 * easy to work out by hand. Each test places its colliders through PhysicsScene, and most query
 * without running a step, because changes of place, scale, shape or enabled state must be visible
 * at once. Results are compared through Names, which keeps their order. The expected order is by
 * distance for rays and by creation for overlaps.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class PhysicsQueryTests
{
    /// <summary>
    /// The names are joined in the order received, so one comparison covers the members, their
    /// number and their order.
    /// </summary>
    static string Names(IEnumerable<Collider> cs) => string.Join(",", cs.Select(c => c.Name));

    [Fact]
    public void A_ray_reports_every_hit_nearest_first_with_point_normal_and_distance_and_from_inside_at_zero()
    {
        var s = new PhysicsScene();
        // The farthest box is created first, so the expected order can only come from sorting by
        // distance.
        s.Box("far", 0, 6, 4, 1);
        s.Circle("near", 0, 3, 0.5f, trigger: true, layer: Layers.Ball);
        s.Box("start", 0, 0, 1, 1);                  // the ray starts inside it
        s.Box("beside", 3, 3, 1, 1);
        var hits = new List<RayHit>();

        // The direction has length 2, but distances are still in world units: the circle's near
        // edge is at 3 − 0.5 = 2.5, not at 1.25.
        int n = s.World.RayCast(Vector2.Zero, new Vector2(0, 2), 100, hits);

        Assert.Equal(3, n);
        Assert.Equal("start,near,far", Names(hits.Select(h => h.Collider)));
        // A ray that starts inside a shape has no face to report, so the normal is simply the
        // reverse of its direction.
        Assert.Equal((0f, new Vector2(0, -1)), (hits[0].Distance, hits[0].Normal));
        Assert.Equal(2.5f, hits[1].Distance, 4);
        Assert.Equal(new Vector2(0, 2.5f), hits[1].Point);
        Assert.Equal(new Vector2(0, -1), hits[1].Normal);
        Assert.Equal(5.5f, hits[2].Distance, 4);
        Assert.Same(hits[2].Entity, hits[2].GetComponent<BoxCollider>()!.Entity);

        // The line ends at y = 4, short of the far box, whose lower side is at 5.5.
        Assert.Equal(2, s.World.LineCast(Vector2.Zero, new Vector2(0, 4), hits));
        Assert.Equal("start,far", Names(s.World.RayCast(Vector2.Zero, Vector2.UnitY, 100, ~Layers.Mask("Ball")).Select(h => h.Collider)));
        // A direction of zero length finds nothing and raises no error.
        Assert.Equal(0, s.World.RayCast(new Vector2(10, 0), Vector2.Zero, 100, hits));
        // From y = −10 the first side met is the start box's lower one at −0.5, a distance of 9.5.
        Assert.True(s.World.RayCastFirst(new Vector2(0, -10), Vector2.UnitY, 1e4f, Layers.All, out var first));
        Assert.Equal(("start", 9.5f), (first.Collider.Name, first.Distance));
    }

    [Fact]
    public void Masks_pick_layers_by_name_and_inverted_masks_leave_them_out()
    {
        var s = new PhysicsScene();
        s.Circle("ball", 0, 0, layer: Layers.Ball);
        s.Box("cell", 0, 0, layer: Layers.Mesh);
        s.Box("wall", 0, 0, layer: Layers.Border);

        // A mask has one bit for each layer number, so 512 = 1 << 9 puts Ball on layer 9. The next
        // line uses bits 10 and 14.
        Assert.Equal(512, Layers.Mask("Ball"));
        Assert.Equal(1024 | 16384, Layers.Mask("Mesh", "Border"));
        // Looking up an unknown name gives −1, whereas building a mask from one throws, so a
        // misspelt layer can't turn into a mask that matches the wrong things.
        Assert.Equal(("NewBall", 17, -1), (Layers.LayerToName(17), Layers.NameToLayer("NewBall"), Layers.NameToLayer("nope")));
        Assert.Throws<ArgumentException>(() => Layers.Mask("Balls"));
        Assert.Equal("ball", Names(s.World.OverlapCircle(Vector2.Zero, 0.1f, Layers.Mask("Ball"))));
        Assert.Equal("ball,wall", Names(s.World.OverlapCircle(Vector2.Zero, 0.1f, ~Layers.Mask("Mesh"))));
    }

    /// <summary>
    /// The last case lies near a corner. An ellipse with the same half axes would miss it, so it
    /// shows that the area is a true rectangle.
    /// </summary>
    [Theory]
    // A cell scaled 0.67 × 0.58 with a unit box covers ±0.335 by ±0.29.
    [InlineData(0.33f, 0f, true)]
    [InlineData(0.34f, 0f, false)]
    [InlineData(0f, 0.28f, true)]
    [InlineData(0f, 0.30f, false)]
    [InlineData(-0.33f, -0.28f, true)]
    public void A_scaled_box_covers_its_scaled_extent(float x, float y, bool inside)
    {
        var s = new PhysicsScene();
        var cell = s.Box("cell", 0, 0);
        cell.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1);
        // Outside the box the query gives null, which also compares as false here.
        Assert.Equal(inside, s.World.OverlapPoint(new Vector2(x, y)) == cell);
    }

    [Fact]
    public void A_circle_takes_the_larger_scale_axis_and_shape_settings_apply_at_once()
    {
        var s = new PhysicsScene();
        var ball = s.Circle("ball", 0, 0, 0.5f);
        // The smaller axis would give a radius of 0.5 × 0.58 = 0.29, and the first point below
        // would be missed.
        ball.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1);
        Assert.NotNull(s.World.OverlapPoint(new Vector2(0, 0.33f)));      // radius 0.335 on both axes
        Assert.Null(s.World.OverlapPoint(new Vector2(0, 0.34f)));

        var box = s.Box("box", 5, 0, 0.6f, 0.6f);
        box.Size = new Vector2(1, 0.6f);
        // With width 1 and offset 0.2 the box spans x from 4.7 to 5.7, so 5.65 is in and 4.65 is
        // out.
        box.Offset = new Vector2(0.2f, 0);
        Assert.Same(box, s.World.OverlapPoint(new Vector2(5.65f, 0)));
        Assert.Null(s.World.OverlapPoint(new Vector2(4.65f, 0)));
        // The offset stays, so the box now spans 3.7 to 6.7 and takes in the point it missed
        // before.
        box.Size = new Vector2(3, 0.6f);
        Assert.Same(box, s.World.OverlapPoint(new Vector2(4.65f, 0)));
        // The scale still applies: 1 × 0.67 reaches past 0.6, where the old radius of 0.335 did
        // not.
        ball.Radius = 1;
        Assert.Same(ball, s.World.OverlapPoint(new Vector2(0, 0.6f)));
    }

    [Fact]
    public void A_turned_box_is_hit_along_its_turned_sides()
    {
        var s = new PhysicsScene();
        var bar = s.Box("bar", 0, 0, 2, 0.2f);
        // The half extents of 1 by 0.1 change places, so the point 0.9 up is inside and the point
        // 0.9 to the right is not.
        bar.Transform.LocalAngle = 90;                 // now tall and thin
        Assert.NotNull(s.World.OverlapPoint(new Vector2(0, 0.9f)));
        Assert.Null(s.World.OverlapPoint(new Vector2(0.9f, 0)));

        bar.Transform.LocalAngle = 45;
        var hits = s.World.RayCast(new Vector2(-5, 0), Vector2.UnitX, 10);
        var hit = Assert.Single(hits);
        float half = 0.1f * MathF.Sqrt(2);               // the thin side meets the x axis ±0.141 from the centre
        Assert.Equal(5 - half, hit.Distance, 3);
        // The ray from the left meets the long upper left side, whose outward normal has equal
        // parts left and up.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Y, 3);
    }

    [Fact]
    public void Overlap_returns_each_collider_once_in_creation_order_with_triggers_and_without_disabled_ones()
    {
        var s = new PhysicsScene();
        s.Box("wide", 0, 0, 6, 0.2f);                     // spans many grid cells
        s.Circle("right", 1, 0, trigger: true);
        s.Circle("left", -1, 0);
        var off = s.Circle("off", 0, 0);
        // It lies in the middle of the query circle, so only its disabled state keeps it out of
        // the result.
        off.Enabled = false;
        s.Circle("outside", 0, 3);
        s.Box("middle", 0, 0);
        var found = new List<Collider>();

        Assert.Equal(4, s.World.OverlapCircle(Vector2.Zero, 1.2f, found));
        // The list follows creation, not distance: right comes before left, and middle is last
        // although it is at the centre.
        Assert.Equal("wide,right,left,middle", Names(found));
        // The list still holds four colliders from the query before, and the next check shows that
        // they are replaced, not added to.
        s.World.OverlapPoint(new Vector2(0, 0.05f), found);
        Assert.Equal("wide,middle", Names(found));
    }

    [Fact]
    public void Colliders_carried_by_a_moving_parent_are_found_at_their_new_place_at_once()
    {
        var s = new PhysicsScene();
        var board = new Entity("-Meshes");
        var cells = new List<BoxCollider>();
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 11; col++)
            {
                // Odd rows are shifted by 0.33, about half a cell. The probe aims at an even row,
                // so its x needs no shift.
                var cell = s.Box($"cell{row}_{col}", col * 0.67f + (row % 2) * 0.33f, -row * 0.58f, trigger: true, layer: Layers.Mesh, parent: board.Transform);
                cell.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1);
                cells.Add(cell);
            }
        var probe = new Vector2(3 * 0.67f, -2 * 0.58f);
        Assert.Equal("cell2_3", s.World.OverlapPoint(probe)!.Name);

        // Only the parent is moved, and no frame runs before the queries, so the cells' stored
        // places must follow a change made above them.
        board.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        Assert.Equal("cell2_3", s.World.OverlapPoint(probe + new Vector2(0, 2.2f))!.Name);
        // Row 6 now has its centre at −6 × 0.58 + 2.2 = −1.28, and the probe at −1.16 lies within
        // its half height of 0.29.
        Assert.Equal("cell6_3", s.World.OverlapPoint(probe)!.Name);       // 2.2 up is about four rows
        s.Host.Frame();
        board.Transform.LocalAngle = 180;
        Assert.Null(s.World.OverlapPoint(probe + new Vector2(0, 2.2f)));
        // Half a turn about the board's origin negates both local coordinates, so (2.01, −1.16)
        // becomes (−2.01, 1.16), and the board's 2.2 is added after that.
        Assert.Equal("cell2_3", s.World.OverlapPoint(new Vector2(-3 * 0.67f, 2 * 0.58f + 2.2f))!.Name);
    }

    [Fact]
    public void Writing_the_placement_a_transform_holds_is_no_change_and_any_real_change_is_seen_down_the_chain()
    {
        var s = new PhysicsScene();
        var board = new Entity("-Meshes");
        var cell = s.Box("cell", 0, 0, trigger: true, parent: board.Transform);
        var t = cell.Transform;
        // The version is what shows that a transform was changed. Writing the values it already
        // holds must leave it alone.
        int version = t.Version;

        board.Transform.LocalPosition = board.Transform.LocalPosition;
        t.LocalAngle = t.LocalAngle;
        t.LocalScale = t.LocalScale;
        Assert.Equal(version, t.Version);

        // Zero and minus zero are equal as floats, so a new version here means that the stored
        // bits are compared.
        t.LocalPosition = new Vector3(-0f, 0, 0);   // the same number, not the same bits
        // Arguments are evaluated from left to right: the old version is passed first, then the
        // variable takes the new one and serves as the base for the next check.
        Assert.NotEqual(version, version = t.Version);
        board.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(version, t.Version);
        Assert.Equal("cell", s.World.OverlapPoint(new Vector2(0, 2))!.Name);
    }

    [Fact]
    public void A_collider_on_a_destroyed_or_inactive_entity_is_gone_from_queries_at_once()
    {
        var s = new PhysicsScene();
        var ball = s.Circle("ball", 0, 0);
        var hidden = s.Circle("hidden", 0, 0);
        s.Host.Frame();
        s.Engine.Destroy(ball.Entity);
        hidden.Entity.SetActive(false);
        // No frame has run since the two changes, so the queries themselves must already leave
        // both circles out.
        Assert.Empty(s.World.OverlapCircle(Vector2.Zero, 1));
        Assert.Empty(s.World.RayCast(new Vector2(-5, 0), Vector2.UnitX, 10));
        hidden.Entity.SetActive(true);
        s.Host.Frames(2);
        Assert.Equal("hidden", Names(s.World.OverlapCircle(Vector2.Zero, 1)));
        // The destroyed ball is no longer counted, which leaves only the reactivated circle.
        Assert.Equal(1, s.World.ColliderCount);
    }

    [Fact]
    public void An_endless_ray_meets_colliders_far_from_its_start()
    {
        var s = new PhysicsScene();
        s.Circle("top", 0, 40, 0.5f);
        s.Circle("side", -8, 20, 0.5f);
        // The ray passes 8 units from the side circle and meets the top one at its lower edge,
        // 39.5 + 5000 = 5039.5.
        var hits = s.World.RayCast(new Vector2(0, -5000), Vector2.UnitY, 10000);
        Assert.Equal("top", Assert.Single(hits).Collider.Name);
        Assert.Equal(5039.5f, hits[0].Distance, 1);
        Assert.Equal("side", Assert.Single(s.World.LineCast(new Vector2(-8, -3000), new Vector2(-8, 3000))).Collider.Name);
    }

    [Fact]
    public void Colliders_too_big_for_the_grid_are_found_and_a_broken_position_harms_nothing()
    {
        var s = new PhysicsScene();
        // The floor spans x from −2500 to 2500, and the first query looks near its far end, at
        // 2400.
        s.Box("floor", 0, -3, 5000, 1);
        var lost = s.Circle("lost", 0, 0);
        // With NaN in its position the circle has no usable place. The queries below must still
        // find the others and leave it out.
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        s.Circle("ball", 2, 0, 0.5f);

        Assert.Equal("floor", Names(s.World.OverlapCircle(new Vector2(2400, -3), 0.1f)));
        Assert.Equal("ball,floor", Names(s.World.RayCast(new Vector2(2, 5), -Vector2.UnitY, 100).Select(h => h.Collider)));
        Assert.Equal("ball", Names(s.World.OverlapCircle(new Vector2(2, 0), 0.1f)));
        // The scene rethrows exceptions, so these steps also show that the world can run with such
        // a position in it.
        s.Steps(2);
        // A valid position brings the collider back into the queries without adding it again.
        lost.Transform.Position = Vector3.Zero;
        Assert.Same(lost, s.World.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Clones_of_a_template_get_their_own_colliders_and_bodies_and_the_template_has_none_in_the_world()
    {
        var s = new PhysicsScene();
        var template = Entity.CreateTemplate("ball");
        // The body sits on the template's root and the collider on its child, so each clone has to
        // link its own pair anew.
        template.Add(new Body { GravityScale = 0 });
        var part = Entity.CreateTemplate("flight", template.Transform);
        part.Add(new CircleCollider { Radius = 0.3f, IsTrigger = true });

        var a = s.Engine.Clone(template, new Vector3(2, 0, 0));
        var b = s.Engine.Clone(template, new Vector3(-2, 0, 0));

        // The clones are 2 units away with a radius of 0.3, so only the template's own collider
        // could have been found at the origin.
        Assert.Null(s.World.OverlapPoint(Vector2.Zero));
        var hitA = s.World.OverlapPoint(new Vector2(2, 0))!;
        Assert.Same(a.GetComponent<Body>(), hitA.Body);
        Assert.Same(b.GetComponent<Body>(), s.World.OverlapPoint(new Vector2(-2, 0))!.Body);
        Assert.Equal("flight,flight", Names(s.World.OverlapCircle(Vector2.Zero, 3)));
        Assert.Equal(2, s.World.ColliderCount);
    }
}
