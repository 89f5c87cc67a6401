/*
 * Checks how a focus item chooses its neighbour in a direction. The tests place items by window
 * position through FocusScene, then call Search, which scores a candidate list, or Get, which also
 * weighs hand-set neighbours, disabled directions and the variants' own lists. The candidates are
 * passed in directly, so the outcome rests on that list and on the item's settings, not on key
 * presses. The last test covers the path string built from entity names.
 */
namespace Bubbles.Tests.Platform.Focus;

public class FocusSearchTests
{
    // Candidates are "name:x,y" in window pixels (y grows downwards); the searcher sits at (100, 100).
    [Theory]
    [InlineData("A:200,50 B:200,150", FocusDirType.Right, "A")]        // equal scores: the earlier wins
    [InlineData("B:200,150 A:200,50", FocusDirType.Right, "B")]
    [InlineData("A:100,0 B:100,200", FocusDirType.Up, "A")]            // up is towards the top of the window
    [InlineData("A:100,0 B:100,200", FocusDirType.Down, "B")]
    [InlineData("A:300,100 B:150,100", FocusDirType.Right, "B")]       // nearer wins on the same line
    [InlineData("A:0,100", FocusDirType.Right, "")]                    // nothing that way
    [InlineData("A:110,0", FocusDirType.Right, "")]                    // c ≈ 0.1 is below Dot
    [InlineData("A:100,100 B:250,100", FocusDirType.Right, "B")]       // coincident: skipped
    public void Search_picks_by_distance_and_direction(string layout, FocusDirType dir, string expected)
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var me = scene.Item("me", 100, 100, screen.Entity);
        var candidates = layout.Split(' ').Select(c =>
        {
            // "A:200,50" becomes the name A and the position (200, 50). Rows need single spaces
            // between candidates, because an empty piece has no part after the colon to index.
            var (name, at) = (c.Split(':')[0], c.Split(':')[1].Split(','));
            return scene.Item(name, float.Parse(at[0]), float.Parse(at[1]), screen.Entity);
        }).ToList();

        var found = me.Search(FocusItem.Vector(dir), candidates);
        // Search returns null when nothing qualifies, and the empty string in a row stands for
        // that.
        Assert.Equal(expected, found?.Name ?? "");
    }

    [Fact]
    public void A_coincident_candidate_is_logged_and_skipped()
    {
        // The twin has the same centre as the searcher, so there is no direction between them to
        // compare with the wanted one. As the only candidate it leaves Search with null.
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var me = scene.Item("me", 100, 100, screen.Entity);
        var twin = scene.Item("twin", 100, 100, screen.Entity);
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, text) => lines.Add(text);
        // The sinks are shared by the whole process, so the finally block has to take this one out
        // even when the assertion fails.
        Log.Sinks.Add(sink);
        try { Assert.Null(me.Search(FocusItem.Vector(FocusDirType.Right), new[] { twin })); }
        finally { Log.Sinks.Remove(sink); }
        Assert.Contains("找到完全重合的点，跳过twin", lines);
    }

    [Fact]
    public void Dot_sibling_bonus_and_root_weight_change_the_winner()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var other = scene.Root("other");
        // With DisWeight at 100, the sibling 80 pixels away gets 100 / 80 = 1.25 for nearness,
        // while the diagonal one, about 28 away, gets about 3.5. Distance alone would therefore
        // pick the diagonal.
        var me = scene.Item("me", 100, 100, screen.Entity, i => i.DisWeight = 100);
        var nearDiagonal = scene.Item("diagonal", 120, 80, other.Entity);   // c ≈ 0.71
        var farSibling = scene.Item("sibling", 180, 100, screen.Entity);    // straight right, near = 1.25
        var list = new[] { nearDiagonal, farSibling };

        // The straight sibling takes the 1,500 bonus over the much nearer diagonal one.
        Assert.Same(farSibling, me.Search(FocusItem.Vector(FocusDirType.Right), list));

        // Not a sibling any more: the nearer one wins again, until the root weight favours its own root.
        var stranger = scene.Item("stranger", 180, 100, other.Entity);
        var plain = new FocusItem[] { nearDiagonal, stranger };
        var me2 = scene.Item("me2", 100, 100, screen.Entity, i => i.DisWeight = 100);
        // It sits under a child of the screen, so it shares the root with me2 but not the parent.
        // That keeps the sibling bonus out and leaves the root weight to decide. At 200 pixels it
        // loses on distance until the weight is set.
        var farOwn = scene.Item("own", 300, 100, new Entity("elsewhere", screen.Transform));
        Assert.Same(nearDiagonal, me2.Search(FocusItem.Vector(FocusDirType.Right), new FocusItem[] { nearDiagonal, farOwn }));
        me2.RootWeight = 10;
        Assert.Same(farOwn, me2.Search(FocusItem.Vector(FocusDirType.Right), new FocusItem[] { nearDiagonal, farOwn }));

        // A stricter Dot drops the diagonal one altogether.
        me2.RootWeight = 0;
        // The diagonal's 0.71 now falls below 0.8. Both candidates in this list belong to the
        // other root, so a root weight could not tell them apart.
        me2.Dot = 0.8f;
        Assert.Same(stranger, me2.Search(FocusItem.Vector(FocusDirType.Right), plain));
    }

    [Fact]
    public void Get_honours_a_disabled_direction_and_skips_an_inactive_neighbour()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var right = scene.Item("right", 200, 100, screen.Entity);
        var below = scene.Item("below", 100, 300, screen.Entity);
        // The hand-set neighbour lies straight down, where a search to the right would not find
        // it, so getting it back proves that Right goes before the search.
        var me = scene.Item("me", 100, 100, screen.Entity, i => { i.Right = below; i.FirstFocus = true; });
        var list = new[] { me, right, below };

        Assert.Same(below, me.Get(FocusDirType.Right, list));
        Assert.False(me.FirstFocus);                     // leaving by a key forgets the first focus

        // An inactive neighbour does not block the direction: Get falls back to searching the
        // list, which gives the item at (200, 100).
        below.IsActive = false;
        Assert.Same(right, me.Get(FocusDirType.Right, list));

        me.DisableRight = true;
        // With the way barred, or with no neighbour and no list, Get returns the item itself and
        // not null, so the focus stays put.
        Assert.Same(me, me.Get(FocusDirType.Right, list));
        Assert.Same(me, me.Get(FocusDirType.Left, null));
    }

    [Fact]
    public void Variants_take_listed_neighbours_first_and_leave_out_excepted_items()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var near = scene.Item("near", 150, 100, screen.Entity);
        var far = scene.Item("far", 400, 100, screen.Entity);
        var hidden = scene.Item("hidden", 400, 400, screen.Entity, i => i.IsActive = false);
        // The first listed neighbour is inactive, so the second is taken, although the item at 150
        // is nearer on the same line.
        var multi = scene.Item<FocusItemMulti>("multi", 100, 100, screen.Entity, i => i.Rights.AddRange(new[] { hidden, far }));
        // Leaving out the nearer item makes the ordinary search settle for the one at 400.
        var except = scene.Item<FocusItemWithExcept>("except", 100, 100, screen.Entity, i => i.RightExcept.Add(near));
        var list = new[] { near, far, hidden };

        Assert.Same(far, multi.Get(FocusDirType.Right, list));
        Assert.Same(far, except.Get(FocusDirType.Right, list));
    }

    [Fact]
    public void The_path_string_tolerates_a_missing_grandparent()
    {
        var scene = new FocusScene();
        var screen = scene.Root("Screen");
        var button = scene.Item("Play", 0, 0, screen.Entity);
        // The string joins the names of the root, the parent and the item. Here the parent is the
        // root's own entity, so "Screen" appears twice, and the absent grandparent adds nothing.
        Assert.Equal("ScreenScreenPlay", button.EncodeString());
        // No focus root stands above "Top", so the root is set by hand before the item joins its
        // entity.
        var loose = scene.Item("Loose", 0, 0, new Entity("Top"), i => i.Root = screen);
        Assert.Equal("ScreenTopLoose", loose.EncodeString());
    }
}
