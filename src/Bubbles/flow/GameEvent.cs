using System.Collections;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Rewards;

namespace Bubbles.Flow;

/// <summary>
/// Holds the level's status. Setting it starts the level's big transitions: the win sequence,
/// the out-of-shots sequence, and the short pause after a dialog closes. One per scene that
/// needs it, reachable through <see cref="Instance"/>; the status is always that of the instance.
/// </summary>
public sealed class GameEvent : Behaviour
{
    /// <summary>Set to 1 when a level is won; going back to the map clears it.</summary>
    public const string WonSetting = "Won";
    const float PauseAfterClose = 1f;

    static GameEvent? instance;
    public static GameEvent? Instance => SceneInstance.IsLive(instance) ? instance : null;

    /// <summary>Told the new status on every real change.</summary>
    public static event Action<GameState>? OnStatus;
    /// <summary>Told when the status becomes <see cref="GameState.Map"/>.</summary>
    public static event Action? OnMapState;
    /// <summary>Told when a scene named "game" has loaded.</summary>
    public static event Action? OnEnterGame;

    /// <summary>
    /// The development keys (W win, L no shots, D clear the board, M one shot; 1, 2, 3 arm the
    /// extra slot, the colour wildcard and the long aim for free), read every frame. Only a
    /// development run (--dev) switches them on: a player must never win by a key.
    /// </summary>
    public static bool DevelopmentKeys;

    public GameState gameStatus = GameState.Loading;
    /// <summary>The win sequence has been started on this holder; it runs at most once.</summary>
    public bool winStarted;
    /// <summary>The out-of-shots sequence may start (false while one runs).</summary>
    public bool isFail = true;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Current.Destroy(Entity);
            return;
        }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Engine.Current.Scenes.Loaded += SceneLoaded;
    protected override void OnDisable() => Engine.Current.Scenes.Loaded -= SceneLoaded;

    /// <summary>The status of the live holder. Setting it on any holder runs the transition step.</summary>
    public GameState GameStatus
    {
        get => Instance?.gameStatus ?? gameStatus;
        set => Transition(value);
    }

    void Transition(GameState v)
    {
        var holder = Instance ?? this;
        var stored = v;
        if (holder.gameStatus != v)
        {
            switch (v)
            {
                case GameState.Map:
                    var settings = Engine.Current.Settings;
                    if (settings.GetInt(WonSetting) == 1) settings.SetInt(WonSetting, 0);
                    OnMapState?.Invoke();
                    break;
                case GameState.OutOfMoves:
                    if (isFail) StartRoutine(LoseAction());
                    break;
                case GameState.GameOver:
                    BoostVariables.ResetBoosts();
                    break;
                case GameState.WinProccess:
                    BoostVariables.ResetBoosts();
                    if (!winStarted) StartRoutine(WinAction());
                    break;
                case GameState.Tutorial:
                    stored = GameState.Playing;
                    gameStatus = stored;
                    if (LevelData.currentLevel == 1) ShowTutorial();
                    break;
            }
            Log.Info("GameEvent " + stored);
            OnStatus?.Invoke(stored);
        }
        if (v == GameState.WaitAfterClose && Alive) StartRoutine(WaitAfterClose());
        holder.gameStatus = stored;
    }

    /// <summary>The pause after a dialog that gave shots or closed the pause: a second, then play.</summary>
    public IEnumerator WaitAfterClose()
    {
        yield return Wait.Seconds(PauseAfterClose);
        GameStatus = GameState.Playing;
    }

    /// <summary>The win sequence: bonus shots, the record and the win dialog. Runs once per holder.</summary>
    public IEnumerator WinAction() => WinSequence.Run(this);

    /// <summary>The out-of-shots sequence and its extra-shots offer.</summary>
    public IEnumerator LoseAction() => OutOfShotsSequence.Run(this);

    public void ShowTutorial() => Log.Info("GameEvent ~~~Tutorial");
    public void ShowPreTutorial() => Log.Info("GameEvent ~~~PreTutorial");

    protected override void OnFrame()
    {
        if (!DevelopmentKeys) return;
        var input = Engine.Current.Input;
        if (input.Held(Key.W)) GameStatus = GameState.WinProccess;
        if (input.Held(Key.L)) LevelData.LimitAmount = 0;
        if (input.Held(Key.D)) mainscript.Instance?.destroyAllballs();
        if (input.Held(Key.M)) LevelData.LimitAmount = 1;
        if (input.Pressed(Key.D1)) Boost.ArmForDevelopment(BoostType.ExtraSwitchBallsBoost);
        if (input.Pressed(Key.D2)) Boost.ArmForDevelopment(BoostType.ColorBallBoost);
        if (input.Pressed(Key.D3)) Boost.ArmForDevelopment(BoostType.AimBoost);
    }

    void SceneLoaded(string name)
    {
        if (name == "map") GameStatus = GameState.Map;
        else if (name == "game") OnEnterGame?.Invoke();
    }
}
