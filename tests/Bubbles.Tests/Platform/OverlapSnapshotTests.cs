/*
 * Checks that an OverlapSnapshot gives the same answers as the live physics world and can tell
 * where two snapshots differ. TakeSnapshot fills the snapshot it is given with the colliders of a
 * layer mask and their owners, and returns it. CompareWith then sets that snapshot against an
 * earlier one, and ChangedNear answers from the latest comparison, so the order is take, compare,
 * ask. Most scenes come from Crowd, whose fixed seed keeps them repeatable.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class OverlapSnapshotTests
{
    static readonly Func<Collider, Entity?> EntityOf = static c => c.Entity;

    // A crowded mixed scene: boxes turned and scaled, circles, a collider too big for the grid,
    // one far away, disabled and inactive ones, and other layers.
    static PhysicsScene Crowd(out List<Collider> all)
    {
        var s = new PhysicsScene();
        all = new List<Collider>();
        // A fixed seed gives the same crowd on each run, so picking a collider by its index is
        // reliable.
        var random = new Random(3);
        for (int i = 0; i < 120; i++)
        {
            float x = random.Next(-40, 40) / 10f, y = random.Next(-40, 40) / 10f;
            // The remainders overlap on purpose, giving mixed cases: number 0 is a disabled,
            // inactive circle on the Mesh layer, while number 1 is a plain, unturned box on the
            // Ball layer.
            int layer = i % 5 == 0 ? Layers.Mesh : Layers.Ball;
            Collider c = i % 3 == 0
                ? s.Circle($"c{i}", x, y, random.Next(1, 6) / 10f, layer: layer)
                : s.Box($"b{i}", x, y, random.Next(2, 9) / 10f, random.Next(2, 9) / 10f, layer: layer);
            if (i % 7 == 0) c.Transform.LocalAngle = i * 11;
            if (i % 17 == 0) c.Enabled = false;
            if (i % 19 == 0) c.Entity.SetActive(false);
            all.Add(c);
        }
        // Covers x from -2500 to 2500 and y from -1 to 1.
        all.Add(s.Box("huge", 0, 0, 5000, 2, layer: Layers.Ball));
        // Must stay last in the list, because the comparison test fetches it as the final element.
        all.Add(s.Circle("far", 900, -900, layer: Layers.Ball));
        return s;
    }

    static string Answer(OverlapSnapshot<Entity> snapshot, Vector2 center, float radius)
    {
        var hits = new List<int>();
        snapshot.OverlapCircle(center, radius, hits);
        // Joins the hits in the order they were returned, so a snapshot that finds the right
        // colliders in another order fails too.
        return string.Join(",", hits.Select(i => snapshot.Collider(i).Name + "/" + snapshot.Owner(i)!.Name));
    }

    static string WorldAnswer(PhysicsWorld world, Vector2 center, float radius, int mask)
        => string.Join(",", world.OverlapCircle(center, radius, mask).Select(c => c.Name + "/" + c.Entity.Name));

    [Fact]
    public void A_snapshot_answers_every_circle_exactly_as_the_world_does()
    {
        var s = Crowd(out _);
        int mask = Layers.MaskOf(Layers.Ball);
        var snapshot = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
        var random = new Random(9);
        // Edge cases first: the lone far circle, a place beyond the left end of the huge box, a
        // zero and a negative radius, and a centre that is not a number.
        var circles = new List<(Vector2, float)> { (new Vector2(900, -900), 0.1f), (new Vector2(-3000, 0.5f), 1), (Vector2.Zero, 0), (Vector2.Zero, -1), (new Vector2(float.NaN, 0), 1) };
        for (int i = 0; i < 300; i++) circles.Add((new Vector2(random.Next(-50, 50) / 10f, random.Next(-50, 50) / 10f), random.Next(0, 15) / 10f));

        foreach (var (center, radius) in circles)
            Assert.Equal(WorldAnswer(s.World, center, radius, mask), Answer(snapshot, center, radius));
        // Makes sure the agreement is not just between empty answers: x = 2000 is far outside the
        // crowd but still inside the huge box.
        Assert.Contains("huge/huge", Answer(snapshot, new Vector2(2000, 0), 0.5f));
    }

    [Fact]
    public void A_comparison_finds_joined_left_moved_and_reowned_colliders_and_only_near_them()
    {
        var s = Crowd(out var all);
        int mask = Layers.MaskOf(Layers.Ball);
        var earlier = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
        var later = new OverlapSnapshot<Entity>();
        var moved = all[1];                               // a box near the middle
        // Read before the move, since both the old and the new place are asked about later.
        var from = moved.Transform.Position2;

        moved.Transform.Position = new Vector3(from + new Vector2(0, 3), 0);
        Assert.True(s.World.TakeSnapshot(mask, later, EntityOf).CompareWith(earlier, 10));
        Assert.True(later.ChangedNear(from, 0.1f));
        Assert.True(later.ChangedNear(from + new Vector2(0, 3), 0.1f));
        Assert.False(later.ChangedNear(new Vector2(900, -900), 1));
        // Only the two ends of the move count, not the path between. The box is at most 0.8 high,
        // so it reaches 0.4 from either end and cannot touch a point 1.5 away.
        Assert.False(later.ChangedNear(from + new Vector2(0, 1.5f), 0.1f));

        // Unchanged, then each kind of change on its own.
        var steady = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
        Assert.True(steady.CompareWith(later, 10));
        // Nothing moved between these two snapshots, so even the box's new place counts as
        // unchanged.
        Assert.False(steady.ChangedNear(from + new Vector2(0, 3), 2));
        var far = all[^1];
        // The changes build on one another: the far circle leaves by being disabled, returns,
        // leaves again by its layer, and then a new circle joins at the same spot.
        foreach (Action change in new Action[]
                 {
                     () => far.Enabled = false,
                     () => far.Enabled = true,
                     () => far.Entity.Layer = Layers.Mesh,
                     () => s.Circle("new", 900, -900, layer: Layers.Ball),
                 })
        {
            // Taken afresh in each round, so only that round's change lies between the two
            // snapshots.
            var before = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
            change();
            var after = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
            Assert.True(after.CompareWith(before, 10));
            Assert.True(after.ChangedNear(new Vector2(900, -900), 0.1f));
            Assert.False(after.ChangedNear(Vector2.Zero, 1));
        }
        var plain = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);
        // Only the owner given for one box differs; no collider has moved, so the owner must be
        // part of the comparison.
        var owned = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), c => c == moved ? null : c.Entity);
        Assert.True(owned.CompareWith(plain, 10));
        Assert.True(owned.ChangedNear(from + new Vector2(0, 3), 0.1f));
        Assert.False(owned.ChangedNear(new Vector2(900, -900), 1));
    }

    [Fact]
    public void Too_many_changes_count_as_a_change_everywhere()
    {
        var s = Crowd(out _);
        var board = new Entity("board");
        for (int i = 0; i < 20; i++) s.Box($"cell{i}", i, 0, layer: Layers.Ball, parent: board.Transform);
        int mask = Layers.MaskOf(Layers.Ball);
        var earlier = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);

        // Moving the parent shifts its twenty boxes at once, more than the limit of 10 but less
        // than 30.
        board.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var later = s.World.TakeSnapshot(mask, new OverlapSnapshot<Entity>(), EntityOf);

        Assert.False(later.CompareWith(earlier, 10));
        // Past the limit the snapshot no longer says where things changed, so even the untouched
        // far corner counts as changed.
        Assert.True(later.ChangedNear(new Vector2(900, -900), 0.1f));
        // Comparing again replaces the earlier outcome, and with room for the twenty boxes the
        // answers are local again.
        Assert.True(later.CompareWith(earlier, 30));
        Assert.False(later.ChangedNear(new Vector2(900, -900), 0.1f));
    }
}
