/*
 * Checks scenes and the entity tree: loading, cloning templates, finding by name or tag, and world
 * placement under a moving parent. A HeadlessHost is made first in each test because new entities
 * go into its engine. Cloning and finding work at once, whereas LoadAsync needs a frame to do its
 * work.
 */
using System.Collections;
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class SceneTests
{
    sealed class Holder : Behaviour
    {
        public Entity? Child;
        public List<Entity> Others = new();
        /// <summary>
        /// Separates a copied value from a call: the template holds 0, so 1 in the clone comes from
        /// its own OnCreate.
        /// </summary>
        public int Created;
        protected internal override void OnCreate() => Created++;
    }

    [Fact]
    public void Loading_a_scene_destroys_its_entities_and_routines_but_keeps_persistent_ones()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.RethrowExceptions = true;
        // A scene is a function that builds its entities, run when the scene is loaded.
        engine.Scenes.Register("Game", _ => new Entity("level"));
        var loaded = new List<string>();
        engine.Scenes.Loaded += loaded.Add;

        var keeper = new Entity("client");
        keeper.KeepAcrossScenes();
        var inScene = new Entity("menu-thing");
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var routine = inScene.StartRoutine(Tick());

        // Only asks for the load; the old entities go and the new ones come during the next frame.
        var load = engine.Scenes.LoadAsync("game");   // letter case does not matter
        Assert.False(load.IsDone);
        host.Frame();
        Assert.True(load.IsDone);
        // The event gives the name as registered, not as typed in the request.
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.False(inScene.Alive());
        Assert.True(routine.IsDone);
        Assert.True(keeper.Alive());
        Assert.NotNull(engine.Find("level"));
        Assert.NotNull(engine.Find("client"));
    }

    [Fact]
    public void Clone_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var host = new HeadlessHost();
        var template = Entity.CreateTemplate("ball");
        var child = Entity.CreateTemplate("overlay", template.Transform);
        template.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1);
        var outside = new Entity("outside");
        // One reference inside the tree and one outside, since cloning treats them differently.
        var h = template.Add(new Holder { Child = child, Others = new() { child, outside } });
        Assert.Equal(0, h.Created);                     // templates get no calls

        var copy = host.Engine.Clone(template, new Vector3(1, 2, 0));
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("ball(Clone)", copy.Name);
        Assert.Equal("overlay", ch.Child!.Name);
        Assert.NotSame(child, ch.Child);
        Assert.Same(copy.Transform.GetChild(0).Entity, ch.Child);
        // The clone gets a list of its own, so adding to it leaves the template's alone. The entry
        // inside the tree is swapped for its copy, and the outside one still points at the same
        // entity.
        Assert.NotSame(h.Others, ch.Others);
        Assert.Same(ch.Child, ch.Others[0]);
        Assert.Same(outside, ch.Others[1]);
        Assert.Equal(1, ch.Created);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(0.67f, copy.Transform.LocalScale.X);
    }

    [Fact]
    public void Finds_see_live_active_entities_in_creation_order()
    {
        var host = new HeadlessHost();
        var a = new Entity("x") { Tag = "Mesh" };
        var b = new Entity("x") { Tag = "Mesh" };
        var c = new Entity("y") { Tag = "Mesh" };
        Assert.Same(a, host.Engine.Find("x"));
        a.SetActive(false);
        Assert.Same(b, host.Engine.Find("x"));
        // No frame runs before the next search, so a destroyed entity must drop out at once.
        host.Engine.Destroy(b);
        Assert.Null(host.Engine.Find("x"));
        // Of the three tagged entities a is inactive and b destroyed, which leaves c.
        Assert.Equal(new[] { c }, host.Engine.Registry.FindAllWithTag("Mesh"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var host = new HeadlessHost();
        var board = new Entity("board");
        board.Transform.Position = new Vector3(0, 3, 0);
        board.Transform.LocalAngle = 90;
        var cell = new Entity("cell");
        cell.Transform.Position = new Vector3(1, 1, 5);
        // The parent is already moved and turned, so the local placement must be worked out to
        // keep the cell at (1, 1, 5).
        cell.Transform.SetParent(board.Transform);
        Assert.Equal(new Vector3(1, 1, 5), Round(cell.Transform.Position));
        // One unit up for the board takes the cell from y 1 to y 2, although the board is turned.
        board.Transform.Position = new Vector3(0, 4, 0);
        Assert.Equal(new Vector3(1, 2, 5), Round(cell.Transform.Position));
    }

    [Fact]
    public void A_child_turned_or_moved_after_its_parent_moved_is_placed_anew()
    {
        var host = new HeadlessHost();
        var board = new Entity("board");
        var cell = new Entity("cell", board.Transform);
        cell.Transform.LocalPosition = new Vector3(1, 0, 0);
        board.Transform.Position = new Vector3(0, 2, 0);
        // This read matters: a placement remembered from here must not outlive the changes below.
        Assert.Equal(new Vector3(1, 2, 0), Round(cell.Transform.Position));
        cell.Transform.LocalAngle = 90;
        cell.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The cell's own angle does not move it: the board's (0, 2) plus (2, 0).
        Assert.Equal(new Vector3(2, 2, 0), Round(cell.Transform.Position));
        // The cell's x axis now points up, so one unit along it leads from (2, 2) to (2, 3).
        Assert.Equal(new Vector3(2, 3, 0), Round(new Vector3(cell.Transform.TransformPoint(Vector2.UnitX), 0)));
    }

    /// <summary>
    /// Turning by 90 degrees leaves tiny float errors, which would break exact comparison.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
