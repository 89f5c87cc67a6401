/*
 * Drives the back key with Escape against stacks of screens built by hand on a UiFixture. Cover
 * lays down the main board, Overlay adds a group above it, and Shown spells the stack from bottom
 * to top, joined by " ; ". The tests cover closing by group, the moments when the key must do
 * nothing, and the question before quitting.
 */
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class BackKeyTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The background and the dialog were laid over as one group, so a single press removes both.
    /// </summary>
    [Fact]
    public void A_dialog_over_the_main_board_closes_alone()
    {
        fx.Menu.Cover(["T/MainBoard"]);
        fx.Menu.Overlay([ScreenPaths.AlphaBG, "T/Dialog"]);
        fx.Tap(Key.Escape);
        Assert.Equal("T/MainBoard", fx.Shown());
        Assert.Null(QuitDialog.Ins);
    }

    [Fact]
    public void Two_dialogs_close_one_release_at_a_time_and_a_held_key_acts_once()
    {
        fx.Menu.Cover(["T/MainBoard"]);
        fx.Menu.Overlay(["T/Dialog"]);
        fx.Menu.Overlay(["T/Dialog2"]);
        fx.Host.Input.Keys.Add(Key.Escape);
        // Ten frames with the key down change nothing: closing happens on the release, and takes
        // only the top dialog.
        fx.Host.Frames(10);
        Assert.Equal("T/MainBoard ; T/Dialog ; T/Dialog2", fx.Shown());
        fx.Host.Input.Keys.Remove(Key.Escape);
        fx.Host.Frames(3);
        Assert.Equal("T/MainBoard ; T/Dialog", fx.Shown());
        fx.Tap(Key.Escape);
        Assert.Equal("T/MainBoard", fx.Shown());
    }

    [Fact]
    public void Nothing_happens_while_loading_or_waiting()
    {
        fx.Menu.Cover(["T/MainBoard"]);
        fx.Menu.Overlay(["T/Dialog"]);
        // The loading board swallows the key although a dialog below it could close.
        LoadBoard.Show();
        fx.Tap(Key.Escape);
        Assert.Equal("T/MainBoard ; T/Dialog", fx.Shown());

        LoadBoard.Close();
        WaitingDialog.Show();
        fx.Tap(Key.Escape);
        Assert.Equal("T/MainBoard ; T/Dialog ; UI/Menu/WaitingDialog", fx.Shown());
        // The dialog's own back button waits too; whoever opened the waiting dialog closes it.
        fx.Menu.TopPage!.Groups[1].Items[0].Instance.GetComponentInChildren<MenuBackBtn>()!.Back();
        Assert.NotNull(WaitingDialog.Ins);
        // Passing true closes the waiting dialog, which neither Escape nor the dialog's own button
        // could; after that Escape works again.
        fx.Menu.Back(true);
        Assert.Null(WaitingDialog.Ins);
        fx.Tap(Key.Escape);
        Assert.Equal("T/MainBoard", fx.Shown());
    }

    [Fact]
    public void The_bare_main_board_asks_before_quitting()
    {
        int quits = 0;
        // Counts the listeners' calls, so a quit raised twice would show as 2.
        fx.Host.Engine.Window.CloseRequested += () => quits++;
        fx.Menu.Cover(["T/MainBoard"]);
        fx.Tap(Key.Escape);
        Assert.NotNull(QuitDialog.Ins);
        Assert.False(fx.Host.Engine.Window.CloseWasRequested);

        fx.Tap(Key.Escape);   // the back key means "stay"
        Assert.Null(QuitDialog.Ins);
        Assert.Equal("T/MainBoard", fx.Shown());

        fx.Tap(Key.Escape);
        fx.Click(QuitDialog.Ins!.BtnQuit);
        // The same quit as the window's close button: its listeners (the client's save) run once, and the host's loop ends.
        Assert.True(fx.Host.Engine.Window.CloseWasRequested);
        Assert.Equal(1, quits);
    }
}
