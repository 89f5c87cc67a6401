using System.Collections;
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Match;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Level;

// The board scroll and the two row-adding operations. Heights are world y of bubble centres.
public sealed partial class creatorBall
{
    /// <summary>The scroll brings the lowest collected bubble to this height (after a shot).</summary>
    public const float ScrollBase = -1.3f, InGameLift = 1.5f, OpeningLift = 2.5f;
    /// <summary>Bubbles below this height call for a scroll up and a new row of cells.</summary>
    public const float LowLine = -0.3f;
    /// <summary>A top wall above this has been scrolled up and may come back down.</summary>
    public const float ScrolledTopWall = 5f;
    /// <summary>A scroll down stops as soon as the top wall is at or below this.</summary>
    public const float LowestTopWall = 6f;

    bool scrollRunning, scrollAgain, againInGameCheck;

    /// <summary>A scroll runs or waits to run.</summary>
    public bool Scrolling => scrollRunning;

    /// <summary>Scrolls after bubbles were removed: up when they hang low, down when the board was lifted and is clear below.</summary>
    public void MoveLevelDown() => RequestScroll(true);

    /// <summary>The opening-style scroll that also holds play (not used by the game).</summary>
    public void MoveLevelUp() => RequestScroll(false);

    // Two scrolls at once would both move the board; one asked for during a scroll runs once after it.
    void RequestScroll(bool inGameCheck)
    {
        if (scrollRunning)
        {
            scrollAgain = true;
            againInGameCheck = inGameCheck;
            return;
        }
        StartRoutine(Scrolls(inGameCheck));
    }

    IEnumerator Scrolls(bool inGameCheck)
    {
        scrollRunning = true;
        try
        {
            while (true)
            {
                var scroll = MoveUpDownCor(inGameCheck, null);
                while (scroll.MoveNext()) yield return scroll.Current;
                if (!scrollAgain) break;
                scrollAgain = false;
                inGameCheck = againInGameCheck;
            }
        }
        finally { scrollRunning = false; }
    }

    /// <summary>The scroll routine; the callback is not used.</summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck, Action? callback)
    {
        yield return Wait.Seconds(0.1f);
        if (!inGameCheck) mainscript.Status = GameState.WaitForPopup;
        levelMoving = true;
        mainscript.Instance?.BlockGame(ItemColor.None);

        var meshes = Engine.Current.Find("-Meshes")?.Transform;
        var top = Engine.Current.Find("TopBorder")?.Transform;
        var heights = new List<float>();
        bool addRow = false;
        if (Meshes != null && meshes != null)
            foreach (var child in Meshes.Transform.Children)
            {
                if (child.Entity.GetComponent<Ball>() is not { } b) continue;
                float y = child.Position.Y;
                if (inGameCheck)
                {
                    if (b.Destroyed) continue;
                    if (top != null && top.Position.Y > ScrolledTopWall && y > ScrollBase) heights.Add(y);
                    else if (y < LowLine)
                    {
                        heights.Add(y);
                        addRow = true;
                    }
                }
                else if (y < ScrollBase) heights.Add(y);
            }
        if (heights.Count == 0 || meshes == null)
        {
            levelMoving = false;
            yield break;
        }
        if (addRow) AddMesh();

        float shift = ScrollBase - heights.Min() + (inGameCheck ? InGameLift : OpeningLift);
        var start = meshes.Position;
        var target = start + new Vector3(0, shift, 0);
        var time = Engine.Current.Time;
        float step = 0.5f, progress = 0, began = time.Now;
        while (progress < 1)
        {
            if (inGameCheck && shift < 0 && top != null && top.Position.Y <= LowestTopWall) break;
            step += time.Delta / 1.5f;
            progress = (time.Now - began) / step;
            meshes.Position = Vector3.Lerp(start, target, Math.Min(progress, 1));
            yield return Wait.EndOfFrame;
        }
        levelMoving = false;
    }

    /// <summary>Appends a row of 11 cells below the lowest row, in the board's frame.</summary>
    public void AddMesh()
    {
        int r = lastRow + 1;
        for (int i = 0; i < BoardGeometry.Columns; i++) CreateCell(r, i);
    }

    /// <summary>Fills the places of row <paramref name="j"/> with bubbles of random level colours; the cells link up by themselves.</summary>
    public void createRow(int j)
    {
        if (Engine.Current.Find("-Meshes") is not { } meshes) return;
        for (int i = 0; i < BoardGeometry.Columns; i++)
        {
            var local = BoardGeometry.CellLocalPosition(j, i);
            var world = meshes.Transform.TransformPoint(new Vector2(local.X, local.Y));
            createBall(new Vector3(world.X, world.Y, local.Z), ItemColor.random, false, 1);
        }
    }
}
