using System.Numerics;
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Plugin.Json;
using Bubbles.Shot;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Sim;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Tools;

/// <summary>
/// The whole game by keys (or a controller) alone: from the title to a won level 1 and back to
/// the map. The test decides each shot as a player would, looking at the board, and then plays
/// it through key steps only: turns of the aim, a swap, confirm.
/// </summary>
public class UiScriptTvPlayTests
{
    /// <summary>The words of one input per device: confirm, back, the aim's turns and the swap.</summary>
    sealed record Device(string Confirm, string Back, string Left, string Right, string Down)
    {
        public static readonly Device Keys = new("key enter", "key escape", "key left", "key right", "key down");
        public static readonly Device Pad = new("pad south", "pad east", "pad left", "pad right", "pad down");
    }

    public static TheoryData<string> Devices => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_the_title_to_a_won_level_1_and_back_to_the_map(string device)
    {
        var d = device == "keys" ? Device.Keys : Device.Pad;
        using var fx = new BootFixture();
        GameScene.Register(fx.Host.Engine.Scenes);
        KeyNavigation.ForThisRun = true;
        try
        {
            KeyNavigation.Apply();
            using var session = new UiScript.UiSession(fx.Host);
            var output = new StringWriter();
            JObject Play(string words)
            {
                Assert.True(session.Play(words.Split(' ', StringSplitOptions.RemoveEmptyEntries), output) == 0, output.ToString());
                var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                return (JObject)JToken.Parse(lines[^1]);
            }

            // The title's Play; the sign-in that greets a first visit: sign, then close it; level 1's point; the play dialog's Play.
            Play($"wait 1 {d.Confirm} wait 3 {d.Confirm} wait 2 {d.Back} wait 2 {d.Confirm} wait 2 {d.Confirm} wait 6");
            Assert.Equal("Board", FocusManager.Ins.CurrentFocusItem?.Name);

            var planner = new ShotPlanner(depth: 1);
            for (int shot = 0; shot < 25 && mainscript.Status is GameState.Playing or GameState.BlockedGame; shot++)
                Play(Shot(d, planner) + " wait 3");
            Assert.Equal(GameState.WinProccess, mainscript.Status);

            // The win dialog starts on Next; the map's button is left of it.
            var won = Play("wait 15");
            Assert.Contains("UI/Menu/MenuComplete", won["menu"].ToString());
            Assert.Equal("BtnNext", won["focused"].OptString());
            var map = Play($"{d.Left} {d.Confirm} wait 5");
            Assert.Contains("UI/Menu/LevelBoard", map["menu"].ToString());
            Assert.DoesNotContain("UI/Menu/GameBoard", map["menu"].ToString());
            Assert.Equal("Level2", map["focused"].OptString());   // the player's next level
            Assert.True(Bubbles.GameClient.Client.Ins!.Game.GetLevelStar(1) > 0);
        }
        finally { KeyNavigation.ForThisRun = false; }
    }

    // The planner's best shot among the aims whole turns reach, as the key steps that make it.
    static string Shot(Device d, ShotPlanner planner)
    {
        var controller = mainscript.Instance!;
        var aim = GameBoard.Ins!.FieldFocus.Aim;
        var model = GridModel.FromBoard(creatorBall.Instance!, controller);
        var fan = new List<Vector2>();
        for (int a = -(int)KeyAim.MaxAngle; a <= KeyAim.MaxAngle; a++)
            fan.Add(new Vector2(MathF.Sin(a * MathF.PI / 180), MathF.Cos(a * MathF.PI / 180)));
        var ready = controller.lauchingBall!;
        var next = controller.SecondSlot?.busy is { } n && !mainscript.Gone(n) && ready.PowerUp == Powerups.NONE ? n.itemKind.color : (ItemColor?)null;
        var choice = planner.Choose(model, fan, ready.itemKind.color, next);
        int goal = choice is { } c ? (int)MathF.Round(MathF.Atan2(c.Direction.X, c.Direction.Y) * 180 / MathF.PI) : 0;
        int turns = goal - (int)MathF.Round(aim.Angle / KeyAim.Step);
        var steps = new List<string>();
        if (choice is { Swap: true }) steps.Add(d.Down + " wait 1");
        for (int i = 0; i < Math.Abs(turns); i++) steps.Add(turns < 0 ? d.Left : d.Right);
        steps.Add(d.Confirm);
        return string.Join(' ', steps);
    }
}
