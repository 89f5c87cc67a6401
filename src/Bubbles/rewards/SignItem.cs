/*
 * Builds and updates one cell of the sign-in panel. Build makes the nodes under the given panel
 * and stores them in the fields that the setters use. The background pair and the collected pair
 * switch independently: SetOrigin puts both back to normal and uncollected, then SetToday and
 * SetTick change one pair each. The day and gem labels start empty until SetDay and SetAmount fill
 * them.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>One day of the sign-in: its backgrounds (normal, today), the open and collected marks, the tick and the gems.</summary>
public sealed class SignItem : Behaviour
{
    public Entity goSigned = null!, goNoSigned = null!, normalBg = null!, todayBg = null!;
    public Entity tick = null!;
    public Label amount = null!;
    public Label DayLabel = null!;

    /// <summary>
    /// Undoes SetToday and SetTick, so on a reused cell it has to run before them; the texts and
    /// the tick's scale stay as they are.
    /// </summary>
    public void SetOrigin()
    {
        todayBg.SetActive(false);
        normalBg.SetActive(true);
        goSigned.SetActive(false);
        goNoSigned.SetActive(true);
    }

    public void SetToday(bool show)
    {
        todayBg.SetActive(show);
        normalBg.SetActive(!show);
    }

    /// <summary>The collected mark; the tick pops in from one and a half times its size.</summary>
    public void SetTick(bool animate)
    {
        // The tick is a child of goSigned, so it shows only while this is on, animated or not.
        goSigned.SetActive(true);
        goNoSigned.SetActive(false);
        if (!animate) return;
        tick.Transform.LocalScale = new Vector3(1.5f);
        tick.Transform.ScaleTo(1f, 0.3f);
    }

    public void SetAmount(int gems) => amount.Text = "+" + gems;

    public void SetDay(int day) => DayLabel.Text = LString.UI_DAILYSIGNDIALOG_DAY.ToLocalized(day);

    internal static SignItem Build(Entity panel, int day, Vector2 size, Vector2 position)
    {
        var cell = UiStyle.Node("Day" + day, panel);
        UiStyle.Place(cell, new Vector2(0.5f, 1), size, position);
        var item = cell.Add(new SignItem());
        item.normalBg = UiStyle.Picture(cell, "normalBg", UiStyle.Rounded(size, 26, Color.FromHex("#F3E7CF")), new Vector2(0.5f, 0.5f), size).Entity;
        item.todayBg = UiStyle.Picture(cell, "todayBg", UiStyle.Rounded(size, 26, Color.FromHex("#FFF0B8"), UiStyle.Sun, 6), new Vector2(0.5f, 0.5f), size).Entity;
        item.todayBg.SetActive(false);
        // Centred and 16 narrower than the cell, which leaves 8 at each side: a cell 120 wide gets
        // a label of 104.
        item.DayLabel = UiStyle.Plain(cell, "Day", "", 26, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(size.X - 16, 40), new Vector2(0, -26), bold: true);
        UiStyle.Picture(cell, "Gem", MapArt.Gem(64), new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, -2));
        item.amount = UiStyle.Plain(cell, "amount", "", 30, UiStyle.LeafDark, new Vector2(0.5f, 0), new Vector2(size.X - 16, 40), new Vector2(0, 26), bold: true);

        item.goNoSigned = UiStyle.Node("goNoSigned", cell);
        UiStyle.Place(item.goNoSigned, new Vector2(0.5f, 0.5f), size);
        item.goSigned = UiStyle.Node("goSigned", cell);
        item.goSigned.Add<WidgetRect>().Stretch();
        item.goSigned.Add(new Image { Sprite = UiStyle.Rounded(size, 26, new Color(0.2f, 0.45f, 0.2f, 0.35f)), RaycastTarget = false });
        item.tick = UiStyle.Picture(item.goSigned, "tick", UiStyle.Symbol(84, SymbolKind.Check, Color.White), new Vector2(0.5f, 0.5f), new Vector2(84, 84)).Entity;
        // With todayBg off as well, a new cell starts in the state SetOrigin gives.
        item.goSigned.SetActive(false);
        return item;
    }
}
