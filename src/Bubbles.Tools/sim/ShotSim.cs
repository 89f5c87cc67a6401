using Bubbles.Match;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Match.Lamps;
using Bubbles.Rewards;
using Bubbles.Shot;

namespace Bubbles.Tools.Sim;

/// <summary>
/// Plays a level headless, step by step, for level designers and tests: the level is built
/// and its opening scroll run, then each step is performed and frames run until the shot is
/// wholly resolved or the level has ended (at most 60 simulated seconds a step). After each
/// step one JSON line tells the level's state. Settings live in memory only; the same seed
/// and steps give the same lines.
/// </summary>
public sealed class ShotSim
{
    /// <summary>The level number a level file is played under.</summary>
    public const int FileLevel = 100000;

    // Plain quotes and accents in the messages: the lines are read by people and tools, never put in a page.
    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly HeadlessHost host;
    readonly TextWriter output;

    public ShotSim(HeadlessHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
    }

    Engine Engine => host.Engine;
    mainscript Controller => mainscript.Instance ?? throw new SimFault("the game scene has no controller");
    creatorBall Board => creatorBall.Instance ?? throw new SimFault("the game scene has no board");

    /// <summary>
    /// The whole run: 0 when every step ran, 2 after printing <c>{"step":N,"error":...}</c> for a bad
    /// step or a level that will not load (step 0).
    /// </summary>
    public static int Run(int? level, string? levelText, string? levelFile, ulong seed, bool dev, IReadOnlyList<string> words, TextWriter output)
    {
        var steps = SimStep.Parse(words, dev, out var fault);
        if (fault is { } f)
        {
            output.WriteLine(ErrorLine(f.step, f.error));
            return 2;
        }
        var settings = new MemorySettingsStore();
        settings.SetInt(GameUI.PlayerSettings.GuideSeenKey, 1);   // a simulated level never stops for the guide
        var host = new HeadlessHost(seed, settings);
        var sim = new ShotSim(host, output);
        int step = 0;
        try
        {
            sim.Open(level, levelText, dev, levelFile);
            for (step = 1; step <= steps.Count; step++)
            {
                sim.Perform(steps[step - 1]);
                output.WriteLine(sim.StateLine(step));
            }
            return 0;
        }
        catch (SimFault e)
        {
            output.WriteLine(ErrorLine(step, e.Message));
            return 2;
        }
        finally { GameEvent.DevelopmentKeys = false; }
    }

    /// <summary>Builds the level's Game scene and runs its opening.</summary>
    public void Open(int? level, string? levelText, bool dev, string? levelFile = null)
    {
        GameScene.Register(Engine.Scenes);
        GameScene.ShowLevelInfo = false;
        GameEvent.DevelopmentKeys = dev;
        LevelData.Reset();
        int number = level ?? FileLevel;
        if (levelText != null) Engine.Resources.Register(LevelData.ResourceName(number), () => levelText);
        LevelSelection.CurrentLevel = number;
        Engine.Scenes.LoadNow(GameScene.Name);
        host.Frame();
        if (creatorBall.Instance is not { Built: true })
        {
            var fault = creatorBall.Instance?.Fault ?? "the level was not built";
            throw new SimFault(levelFile != null ? fault.Replace(LevelData.ResourceName(number), levelFile) : fault);
        }
        SimBoosts.Build();
        RunUntilSettled();
    }

    /// <summary>Whether the last aim step launched a bubble (a press on a notice, or above the cut-off, fires nothing).</summary>
    public bool LastAimFired { get; private set; }

    public void Perform(SimStep step)
    {
        switch (step)
        {
            case SimStep.Aim aim:
                LastAimFired = false;
                if (!WaitForFiring()) break;
                var input = host.Input;
                void Fired() => LastAimFired = true;
                Ball.OnThrew += Fired;
                try
                {
                    input.Pointer = Camera.Main!.WorldToScreen(new Vector2(aim.X, aim.Y));
                    input.Buttons.Add(MouseButton.Left);
                    host.Frames(2);
                    input.Buttons.Remove(MouseButton.Left);
                    host.Frame();
                }
                finally { Ball.OnThrew -= Fired; }
                break;
            case SimStep.Place place:
                var cell = CellAt(place.Row, place.Col);
                if (!WaitForFiring()) break;
                var ready = Controller.lauchingBall!;
                // A power bubble has no colour to take: recolouring it would turn it into a plain bubble.
                if (ready.PowerUp == Powerups.NONE) ready.GetComponent<ColorManager>()?.SetColor(place.Color);
                ready.Land(cell);
                break;
            case SimStep.Pause pause:
                host.Seconds(pause.Seconds);
                return;
            case SimStep.UseLamp use:
                if (!WaitForFiring()) break;
                PressLamp(use.Power);
                break;
            case SimStep.ArmBoost arm:
                if (!WaitForFiring()) break;
                PressBoost(arm.Type);
                break;
            case SimStep.DevKey key:
                var k = key.Key switch { 'w' => Key.W, 'l' => Key.L, 'd' => Key.D, '1' => Key.D1, '2' => Key.D2, '3' => Key.D3, _ => Key.M };
                host.Input.Keys.Add(k);
                host.Frame();
                host.Input.Keys.Remove(k);
                // The controller sees what the key changed in the next frame.
                host.Frame();
                break;
        }
        RunUntilSettled();
    }

    /// <summary>Presses a lamp through the pointer, as a player does: a lamp that is hidden or covered fails.</summary>
    void PressLamp(Powerups power)
    {
        var lamp = LampOf(power) ?? throw new SimFault($"the game scene has no {power} lamp");
        if (!lamp.Body.ActiveInHierarchy) throw new SimFault($"the {power} lamp is not shown: the level's POWERUPS line does not list it");
        if (!host.TryPress(lamp.Button, out var covering)) throw new SimFault($"the {power} lamp is covered by '{covering}'");
    }

    /// <summary>Presses the boost button of a type (the in-game board's, else the sim's own), with its guards.</summary>
    void PressBoost(BoostType type)
    {
        var button = Engine.Registry.FindAllOfType<Boost>().Find(b => b.boostType == type && b.Entity.ActiveInHierarchy)
            ?? throw new SimFault($"the level has no {type} button");
        if (button.Wallet is { } wallet && Boost.Count(wallet, type) <= 0)
            throw new SimFault($"no {type} left: the sim's wallet holds {SimBoosts.Stock} of each");
        button.SetBoost(type);
        host.Frame();
    }

    static Lamp? LampOf(Powerups power) => Engine.Current.Registry.FindAllOfType<Lamp>().Find(l => l.powerup == power);

    Square CellAt(int row, int col)
    {
        var board = Board;
        if (row < 0 || col < 0 || row >= board.maxRows || col >= board.maxCols || row * BoardGeometry.Columns + col >= board.squares.Count)
            throw new SimFault($"no cell at row {row}, column {col} (rows 0..{board.maxRows - 1}, columns 0..{board.maxCols - 1})");
        var cell = board.squares[row * BoardGeometry.Columns + col];
        if (!cell.IsFree) throw new SimFault($"the cell at row {row}, column {col} holds a bubble");
        return cell;
    }

    /// <summary>Runs until the ready bubble may be fired; false when it never may (the level has ended).</summary>
    public bool WaitForFiring() => host.Until(() => Ended || mainscript.Instance is { MayFire: true }, SimStep.MaxSeconds) && !Ended;

    /// <summary>Runs until the shot is wholly resolved or the level has ended (at most a step's time).</summary>
    public void RunUntilSettled() => host.Until(() => Ended || mainscript.Instance is { ShotResolved: true }, SimStep.MaxSeconds);

    /// <summary>The level has ended: it is being won, lost or left, not played.</summary>
    public static bool Ended => mainscript.Status is not (GameState.Playing or GameState.BlockedGame or GameState.WaitForPopup or GameState.WaitAfterClose or GameState.Loading);

    /// <summary>The state after a step as one JSON line; settled bubbles by cell, row-major.</summary>
    public string StateLine(int step)
    {
        var c = Controller;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("step", step);
            json.WriteString("status", mainscript.Status.ToString());
            json.WriteNumber("score", mainscript.Score);
            json.WriteNumber("combo", c.ComboCount);
            json.WriteNumber("stars", c.stars);
            json.WriteNumber("shotsLeft", (int)LevelData.LimitAmount);
            json.WriteStartArray("target");
            json.WriteNumberValue(LevelData.GetTargetCount());
            json.WriteNumberValue(LevelData.GetTotalTargetCount());
            json.WriteEndArray();
            json.WriteStartArray("lamps");
            foreach (var (power, _) in LampSceneParts.Layout) json.WriteNumberValue(LampOf(power)?.Charge ?? 0);
            json.WriteEndArray();
            json.WriteStartArray("armed");
            if (BoostVariables.ExtraSwitchBallsBoost) json.WriteStringValue(nameof(BoostType.ExtraSwitchBallsBoost));
            if (c.lauchingBall is { colorBoost: true } wildcard && wildcard.Alive) json.WriteStringValue(nameof(BoostType.ColorBallBoost));
            if (BoostVariables.AimBoost) json.WriteStringValue(nameof(BoostType.AimBoost));
            json.WriteEndArray();
            if (c.lauchingBall is { } ready && ready.Alive && !ready.launched)
            {
                json.WriteStartArray("ready");
                json.WriteStringValue(ready.itemKind.color.ToString());
                json.WriteStringValue(ready.PowerUp.ToString());
                json.WriteEndArray();
            }
            else json.WriteNull("ready");
            json.WriteStartArray("board");
            foreach (var cell in Board.squares)
            {
                if (cell.IsFree || cell.busy is not { } b || b.Destroyed || b.falling || b.Entity.Layer != Layers.Ball) continue;
                json.WriteStartArray();
                json.WriteNumberValue(cell.row);
                json.WriteNumberValue(cell.col);
                json.WriteStringValue(b.itemKind.color.ToString());
                json.WriteStringValue(b.itemKind.itemType.ToString());
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string ErrorLine(int step, string error)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("step", step);
            json.WriteString("error", error);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>A step that cannot be performed, or a level that cannot be played.</summary>
public sealed class SimFault(string message) : Exception(message);
