/*
 * Follows each power from its trigger to the last effect, checking which cells are cleared, what
 * survives, and which scores, sounds and visuals appear. Tests build boards from Full and
 * FullRows, open them with PlayForever, and drive the shot with Land, which waits until the next
 * shot is allowed and returns the peak of an optional probe. Bubbles and squares of interest are
 * captured before landing, since the shot changes the board. Sounds are counted from the host's
 * audio log, so RecordSounds must come before the shot.
 */
using System.Numerics;
using Bubbles.Flow;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Match.Powers;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class PowersTests : ShotFixture
{
    static readonly int B = Plain(ItemColor.BLUE);
    static readonly int Stone = Kind(ItemTypes.Simple, ItemColor.Unbreakable);
    static readonly int Shell = Kind(ItemTypes.Breakable, ItemColor.GREEN);

    /// <summary>
    /// A power bubble is an Extra item with no colour given, so its power alone sets it apart.
    /// </summary>
    static int Power(Powerups p) => Kind(ItemTypes.Extra, power: p);

    /// <summary>A level whose stars are out of reach, so clearing its goal ends nothing and every shot can be followed to its end.</summary>
    void PlayForever(TargetType mode, params string[] rows)
    {
        // All four powers are enabled and 30 shots are allowed. The registered text must be in
        // place before Open reads it.
        var text = Text(new[] { "SIZE 11/70", $"MODE {(int)mode}", "LIMIT 0/30", "STARS 1000000/2000000/3000000", "POWERUPS 1/1/1/1" }.Concat(rows).ToArray());
        Engine.Resources.Register(LevelData.ResourceName(TestLevel), () => text);
        Open(TestLevel);
        Settle();
    }

    /// <summary>Map row <paramref name="row"/> filled with blue (ten cells on a shifted row), with some cells replaced.</summary>
    static string Full(int row, params (int col, int kind)[] except)
    {
        // Even rows have 11 cells and odd rows 10, so a replacement at column 10 of an odd row
        // throws. A kind of 0 leaves the cell empty, which is how the tests make room for a shot.
        var cells = Enumerable.Repeat(B, row % 2 == 0 ? 11 : 10).ToArray();
        foreach (var (col, kind) in except) cells[col] = kind;
        return Row(cells);
    }

    static string[] FullRows(int count) => Enumerable.Range(0, count).Select(r => Full(r)).ToArray();

    /// <summary>
    /// Lands the ready bubble in a cell, as a plain orange bubble (a colour the boards here never
    /// hold) or carrying a power, and runs until the shot is wholly resolved: play open, no
    /// marker, no routine of the shot left. Returns the most the probe counted on the way.
    /// </summary>
    int Land(int row, int col, Powerups power = Powerups.NONE, Func<int>? probe = null)
    {
        // Kept in a local because Ready may name another bubble once this one has landed.
        var shot = Ready;
        // Orange matches nothing on the board, so a plain landing pops no group, and what goes is
        // due to the power or tagged bubble it touches.
        if (power == Powerups.NONE) shot.GetComponent<ColorManager>()!.SetColor(ItemColor.ORANGE);
        else shot.PowerUp = power;
        shot.Land(Board.GetSquare(row, col));
        int most = 0;
        Assert.True(Host.Until(() =>
        {
            // Effects come and go during the shot, so the peak is kept; a count taken at the end
            // would be 0.
            most = Math.Max(most, probe?.Invoke() ?? 0);
            return Controller.NextShotReady;
        }, 20), "the shot was never resolved");
        Assert.Equal(GameState.Playing, mainscript.Status);
        Assert.Null(Engine.Registry.FindOfType<WaitForDestroyComponent>());
        return most;
    }

    /// <summary>
    /// Counts live instances by the "(Clone)" suffix their names carry, so the result is what is
    /// showing at this moment and not a running total.
    /// </summary>
    int Effects(string name) => Engine.Registry.FindAllOfType<Animator>().Count(a => a.Name == name + "(Clone)");

    /// <summary>
    /// Judged by the resting bubbles, so a cell that never held one is free as well.
    /// </summary>
    bool Free(int row, int col) => !Occupied().Contains(Board.GetSquare(row, col));

    void RecordSounds() => AudioManager.Create(null, new AnyClipBank());

    /// <summary>
    /// Matches the whole log entry, so a clip whose name merely starts the same is not counted.
    /// </summary>
    int Played(string clip) => Host.Audio.Events.Count(e => e == "play " + clip);

    [Fact]
    public void Every_power_kind_has_one_power_with_its_own_icon()
    {
        // Both distinct counts must equal the number of kinds, so a new Powerups value without its
        // own power and icon fails here.
        var kinds = Enum.GetValues<Powerups>().Where(p => p != Powerups.NONE).ToArray();
        Assert.All(kinds, k => Assert.Equal(k, PowerSet.Of(k)!.Kind));
        Assert.Equal(kinds.Length, PowerSet.All.Select(p => p.Kind).Distinct().Count());
        Assert.Equal(kinds.Length, PowerSet.All.Select(p => p.IconName).Distinct().Count());
        Assert.Null(PowerSet.Of(Powerups.NONE));
    }

    // A kind's colour and its power each pick a row of the label table; the first row that matches wins.
    [Theory]
    [InlineData(ItemColor.BLUE, ItemTypes.Simple, Powerups.TRIPLE, 254, 205, 36)]
    [InlineData(ItemColor.VIOLET, ItemTypes.Simple, Powerups.GROW, 25, 201, 27)]
    [InlineData(ItemColor.ORANGE, ItemTypes.Simple, Powerups.WATER, 41, 178, 255)]
    [InlineData(ItemColor.None, ItemTypes.Simple, Powerups.FIRE, 255, 90, 4)]
    [InlineData(ItemColor.YELLOW, ItemTypes.Simple, Powerups.FIRE, 254, 205, 36)]
    [InlineData(ItemColor.None, ItemTypes.Extra, Powerups.WATER, 255, 61, 130)]
    [InlineData(ItemColor.None, ItemTypes.Breakable, Powerups.NONE, 41, 178, 255)]
    [InlineData(ItemColor.None, ItemTypes.Simple, Powerups.NONE, 255, 0, 0)]
    public void A_score_label_takes_the_first_row_its_colour_or_its_power_matches(ItemColor colour, ItemTypes type, Powerups power, int r, int g, int b)
        => Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), Ball.LabelColour(new ItemKind { color = colour, itemType = type }, power));

    [Fact]
    public void Fire_burns_its_cell_then_the_touching_ring_then_the_next_popping_one_per_physics_step_with_rising_scores()
    {
        var rows = FullRows(9);
        // The fire bubble sits at (4, 5), and the cell beside it is left open for the shot.
        rows[4] = Full(4, (5, Power(Powerups.FIRE)), (6, 0));
        PlayForever(TargetType.RescuePets, rows);
        RecordSounds();
        var fire = At(4, 5);
        var centre = fire.Transform.Position2;
        var before = Occupied();
        // The rings are taken by distance from the fire bubble: 6 cells within 0.9, then 12 more
        // short of 1.5. The empty landing cell belongs to the first ring, and the row limit leaves
        // out cells below the filled board.
        var near = Board.squares.Where(s => s.row < 9 && s != fire.square && Vector2.Distance(s.Transform.Position2, centre) <= 0.9f).ToHashSet();
        var next = Board.squares.Where(s => s.row < 9 && Vector2.Distance(s.Transform.Position2, centre) is > 0.9f and < 1.5f).ToHashSet();
        Assert.Equal((6, 12), (near.Count, next.Count));

        var shot = Ready;
        // The shot is added by hand, because its cell is still empty when the list is built and
        // OfType drops that null.
        var watched = near.Concat(next).Select(s => s.busy).Append(fire).Append(shot).OfType<Ball>().ToList();
        var pops = new List<(Ball ball, long step, int score)>();
        void Record(int score)
        {
            // The event carries only a score, so the ball is found as the one watched bubble that
            // has begun to go and is not yet listed. Single fails if two began between events.
            var ball = watched.Single(b => b.destroyStarted && !pops.Exists(p => p.ball == b));
            pops.Add((ball, Engine.Time.StepCount, score));
        }
        Ball.Scored += Record;
        int flames;
        try { flames = Land(4, 6, probe: () => Effects("FireEffect")); }
        finally { Ball.Scored -= Record; }

        Assert.Equal(19, pops.Count);
        Assert.Same(fire, pops[0].ball);
        // Order matters between the rings but not within one, so each stretch of the list is
        // compared as a set: 1 fire bubble, 6 near, 12 next.
        Assert.Equal(near, pops.Skip(1).Take(6).Select(p => p.ball.square!).ToHashSet());
        Assert.Equal(next, pops.Skip(7).Select(p => p.ball.square!).ToHashSet());
        // Nineteen factors, 2 to 20, give scores from 20 to 200.
        Assert.Equal(Enumerable.Range(2, 19).Select(k => 10 * k), pops.Select(p => p.score));
        Assert.All(pops.Zip(pops.Skip(1)), p => Assert.Equal(p.First.step + 1, p.Second.step));
        // Nothing beyond the second ring is touched, and the flames showed on every cell, then went.
        before.ExceptWith(near.Append(fire.square!).Concat(next));
        Assert.Equal(before, Occupied());
        Assert.Equal(19, flames);
        Assert.Equal(0, Effects("FireEffect"));
        // Three sounds for nineteen bubbles: the clip is not played once per pop.
        Assert.Equal(3, Played("pops"));
    }

    [Fact]
    public void Triple_next_to_the_top_row_burns_only_the_cells_that_exist()
    {
        var rows = FullRows(3);
        rows[0] = Full(0, (0, Power(Powerups.TRIPLE)));
        // Opens (1, 0), just under the corner, as the landing cell.
        rows[1] = Full(1, (0, 0));
        PlayForever(TargetType.RescuePets, rows);
        var before = Occupied();
        Land(1, 0);
        // Of the resting bubbles only the corner and its right-hand neighbour go; the shot was not
        // in the earlier set, so its cell is checked separately.
        before.ExceptWith([Board.GetSquare(0, 0), Board.GetSquare(0, 1)]);
        Assert.Equal(before, Occupied());
        Assert.True(Free(1, 0));
        // The power bubble, the neighbour and the shot, with factors 2, 3 and 4.
        Assert.Equal(20 + 30 + 40, mainscript.Score);
    }

    [Theory]
    [InlineData(0, 0, -1)]   // the top row washes itself (all below it then falls)
    [InlineData(2, 1, 0)]    // elsewhere the row above is washed
    public void A_water_shot_washes_its_own_row_in_the_top_row_and_the_row_above_elsewhere(int landRow, int washedRow, int keptRow)
    {
        var rows = FullRows(3);
        rows[landRow] = Full(landRow, (5, 0));
        PlayForever(TargetType.RescuePets, rows);
        int splashes = Land(landRow, 5, Powerups.WATER, () => Effects("WaterEffect"));
        Assert.All(Enumerable.Range(0, 11), c => Assert.True(Free(washedRow, c), $"column {c} of row {washedRow} was not washed"));
        // In the top-row case nothing below keeps its support, so -1 skips this check.
        if (keptRow >= 0) Assert.All(Enumerable.Range(0, 11), c => Assert.False(Free(keptRow, c)));
        // Eleven splashes appear in both cases, although row 1 holds only ten bubbles.
        Assert.Equal(11, splashes);
        Assert.Equal(0, Effects("WaterEffect"));
    }

    [Fact]
    public void The_wave_removes_a_water_bubble_without_setting_it_off_but_sets_off_a_fire_bubble()
    {
        var rows = FullRows(3);
        // Both power bubbles lie in row 2, the row washed by a shot landing in row 3.
        rows[2] = Full(2, (2, Power(Powerups.WATER)), (8, Power(Powerups.FIRE)));
        PlayForever(TargetType.RescuePets, rows);
        RecordSounds();
        var water = At(2, 2);
        var fire = At(2, 8);
        Land(3, 5, Powerups.WATER);
        Assert.False(water.Alive);
        // Gone but never executed: the wave took it as an ordinary bubble. The single "wave" sound
        // below confirms that no second wave started.
        Assert.False(water.executed);
        Assert.True(fire.executed);
        Assert.Equal(1, Played("wave"));
        // The flame burst reached two rows up around the fire bubble, and nowhere near the water one.
        Assert.True(Free(0, 8));
        Assert.False(Free(0, 2));
    }

    [Fact]
    public void Vines_clear_the_column_from_the_row_above_the_power_bubble_up_six_rows()
    {
        var rows = FullRows(10);
        // The vine bubble is at (9, 4), with an open cell at its side for the shot.
        rows[9] = Full(9, (4, Power(Powerups.GROW)), (5, 0));
        PlayForever(TargetType.RescuePets, rows);
        RecordSounds();
        var grow = At(9, 4);
        var before = Occupied();
        int leaves = Land(9, 5, probe: () => Engine.Registry.FindAllOfType<BeginLeafAnimation>().Count);
        // Range(2, 7) yields rows 2 to 8: the row above the power bubble and six further up. That
        // makes the seven leaves, and the power bubble's own cell is added to the cleared set.
        var cleared = Enumerable.Range(2, 7).Select(r => Board.GetSquare(r, 4)).Append(Board.GetSquare(9, 4));
        before.ExceptWith(cleared);
        before.Add(Board.GetSquare(9, 5));   // the shot stays
        Assert.Equal(before, Occupied());
        Assert.False(grow.Alive);
        Assert.Equal(7, leaves);
        Assert.Empty(Engine.Registry.FindAllOfType<BeginLeafAnimation>());
        Assert.Equal(1, Played("leaf"));
    }

    [Theory]
    [InlineData(Powerups.FIRE, true, "opened")]
    [InlineData(Powerups.TRIPLE, true, "opened")]
    [InlineData(Powerups.WATER, false, "washed")]
    [InlineData(Powerups.GROW, true, "untouched")]
    public void After_a_power_shot_play_reopens_with_no_marker_and_no_effect_left_whatever_survived(Powerups power, bool stoneStays, string shellEnds)
    {
        // The shot lands under a stone and a green shell of the top row, which hang from the
        // top line whatever else goes: in reach of every power.
        var rows = FullRows(2);
        rows[0] = Full(0, (5, Stone), (6, Shell));
        // The landing cell at (1, 5) lies right below the stone and the shell.
        rows[1] = Full(1, (5, 0));
        PlayForever(TargetType.RescuePets, rows);
        var stone = At(0, 5);
        var shell = At(0, 6);
        var shot = Ready;
        Land(1, 5, power);   // asserts Playing and no marker
        Assert.True(shot.executed);
        Assert.False(shot.Alive);
        // A bubble may still be alive while already marked as destroyed, so both flags are read.
        Assert.Equal(stoneStays, stone.Alive && !stone.Destroyed);
        if (stoneStays) Assert.True(stone.Picture!.Visible);
        // A shell that is gone was washed away, one still Breakable was not reached, and one that
        // lives on as another type was opened.
        string shellState = !shell.Alive ? "washed" : shell.itemKind.itemType == ItemTypes.Breakable ? "untouched" : "opened";
        Assert.Equal(shellEnds, shellState);
        // The list may still hold bubbles that are finished, so only live, undestroyed ones count
        // as left over.
        Assert.Empty(Controller.destroyingBalls.FindAll(b => b.Alive && !b.Destroyed));
        Assert.Equal(0, Effects("FireEffect") + Effects("WaterEffect"));
        Assert.Empty(Engine.Registry.FindAllOfType<BeginLeafAnimation>());
    }

    [Theory]
    [InlineData(Powerups.FIRE)]
    [InlineData(Powerups.TRIPLE)]
    [InlineData(Powerups.WATER)]
    [InlineData(Powerups.GROW)]
    public void The_round_centre_survives_every_power(Powerups power)
    {
        // The cluster's map rows 4..8 (grid rows 10..14); the centre in the middle; the shot lands just below it.
        var rows = Enumerable.Range(0, 9).Select(r => r < 4 ? Row() : Full(r)).ToArray();
        // Map row 6 becomes grid row 12, which is why the centre is read at (12, 5) and the shot
        // lands in the opened map row 7 as grid row 13.
        rows[6] = Full(6, (5, Kind(ItemTypes.Rotation)));
        rows[7] = Full(7, (5, 0));
        PlayForever(TargetType.Round, rows);
        var centre = Board.GetSquare(12, 5).busy!;
        Assert.True(centre.IsCentre);
        Land(13, 5, power);
        Assert.True(centre.Alive);
        Assert.False(centre.Destroyed);
        Assert.True(centre.Picture!.Visible);
    }

    [Fact]
    public void A_lightning_bubble_touched_by_a_landing_clears_its_row_and_takes_the_shot()
    {
        var rows = FullRows(3);
        // The tag, not the colour, makes this blue bubble a lightning one.
        rows[2] = Full(2, (3, Kind(ItemTypes.Simple, ItemColor.BLUE, tag: mainscript.LightTag)));
        // Two bubbles hang from the row that goes, away from the shot.
        var hanging = Plain(ItemColor.GREEN);
        // A fourth row holding only columns 7 and 8: they rest on row 2 alone and must fall when
        // it is cleared.
        rows = [.. rows, Row(0, 0, 0, 0, 0, 0, 0, hanging, hanging)];
        PlayForever(TargetType.RescuePets, rows);
        RecordSounds();
        var shot = Ready;
        // An orange shot pops nothing itself, so the cleared row and the loss of the shot both
        // come from the lightning bubble.
        Land(3, 3);
        Assert.False(shot.Alive);
        Assert.All(Enumerable.Range(0, 11), c => Assert.True(Free(2, c)));
        Assert.True(Free(3, 7) && Free(3, 8), "the bubbles that hung from the cleared row are still up");
        // Row 1 is odd and has ten cells; it still hangs from row 0 and must stay whole.
        Assert.All(Enumerable.Range(0, 10), c => Assert.False(Free(1, c)));
        // The shot missed (combo 0), then the line clear counted as a combo.
        Assert.Equal(1, Controller.ComboCount);
        Assert.Equal(1, Played("spark"));
    }

    [Fact]
    public void A_colour_changing_bubble_touched_by_a_landing_takes_a_plain_colour_of_the_board()
    {
        var rows = FullRows(2);
        rows[0] = Full(0, (3, Kind(ItemTypes.Simple, ItemColor.RED, tag: mainscript.CloudTag)));
        // Leaves the cell below the colour-changing bubble open for the shot.
        rows[1] = Full(1, (3, 0));
        PlayForever(TargetType.RescuePets, rows);
        var cloud = At(0, 3);
        Land(1, 3);
        Assert.True(cloud.Alive);
        Assert.False(cloud.IsOverlayExist("cloud"));
        Assert.Equal("", cloud.itemKind.overlay);
        // Its own red or the board's blue is accepted, but not the orange of the shot that touched
        // it.
        Assert.Contains(cloud.itemKind.color, new[] { ItemColor.BLUE, ItemColor.RED });
    }

    [Fact]
    public void A_flaming_shot_trails_fire_along_its_flight_that_goes_when_it_lands()
    {
        PlayForever(TargetType.RescuePets, FullRows(2));
        var shot = Ready;
        // The power is set before the release so that the bubble already carries it when it flies.
        shot.PowerUp = Powerups.FIRE;
        PressRelease(-1.5f, 3f);
        int seen = 0;
        // The flag stays set during the flight, so the loop ends on landing.
        while (shot.setTarget)
        {
            Host.Frame();
            // The flag is read again because the frame just run may have ended the flight. Frames
            // without a trail, a body or any speed are skipped, since normalizing a zero velocity
            // gives no direction.
            if (!shot.setTarget || shot.GetComponentInChildren<FlameTrail>() is not { } trail || shot.rb is not { } body || body.Velocity == Vector2.Zero) continue;
            Assert.Same(shot.Entity, trail.Entity.Parent?.Parent);
            var dir = Vector2.Normalize(body.Velocity);
            // Both vectors have length 1, so a distance under 0.01 means that they differ by less
            // than about 0.6 degrees.
            Assert.True(Vector2.Distance(dir, trail.Transform.Right) < 0.01f, $"the trail faces {trail.Transform.Right}, the flight {dir}");
            Assert.Equal(FlameTrail.Distance, Vector2.Distance(trail.Transform.Position2, shot.Transform.Position2), 3);
            seen++;
        }
        // Without this the test would pass even if the loop had skipped each frame.
        Assert.True(seen > 0, "no trail was seen in flight");
        Settle();
        Assert.Null(Engine.Registry.FindOfType<FlameTrail>());
    }

    /// <summary>
    /// Answers any name with one clip of that same name, so that the log entry "play wave" shows
    /// which sound was requested.
    /// </summary>
    sealed class AnyClipBank : IClipCatalogue
    {
        public IReadOnlyList<AudioClip> Clips(string name) => [new AudioClip(name, new float[8])];
        public IReadOnlyList<string> MusicList => [];
        public string ClickPath => "";
        public void Register(ResourceStore store) { }
    }
}
