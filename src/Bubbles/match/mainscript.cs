using System.Numerics;
using Bubbles.Flow;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Progress;
using Bubbles.Shot;

// The controller keeps the name the rest of the game knows it by.
#pragma warning disable CS8981

namespace Bubbles.Match;

/// <summary>
/// The in-level controller, one per game scene (<see cref="Instance"/>). It owns the play
/// state the shot, the board and the level status share: score, combo and stars, the
/// launcher slots, the shot in flight, the aiming prediction and the bubbles on their way
/// out. Every frame it tests whether the level is won or out of shots. It reads no input:
/// aiming and firing live in the bubble and the aiming line, which read its fields.
/// </summary>
public sealed partial class mainscript : Behaviour
{
    public const string SoundSetting = "Sound", NoSoundSetting = "noSound";

    static mainscript? instance;
    public static mainscript? Instance => SceneInstance.IsLive(instance) ? instance : null;

    static int score;
    /// <summary>Score of the level being played; 0 when the level starts.</summary>
    public static int Score { get => score; set => score = value; }
    /// <summary>While true, aiming and firing are ignored.</summary>
    public static bool StopControl;
    /// <summary>The colours on the board, keys 0..n−1; new launcher bubbles take theirs from it.</summary>
    public static readonly Dictionary<int, ItemColor> colorsDict = new();
    /// <summary>Where the last shot stopped.</summary>
    public static Vector3 lastBall;

    public int currentLevel;
    int _ComboCount;
    /// <summary>Stars earned in this level, 0 to 3; never lowered during a level.</summary>
    public int stars;

    /// <summary>The bubble in the firing slot; the slot's cell setter writes it.</summary>
    public Ball? lauchingBall;
    /// <summary>The last fired bubble, set when it stops.</summary>
    public Ball? latestLaunchedBall;
    /// <summary>The shot in flight (not the bubble in the firing slot, whose own Ball.newBall is set); empty when none is. <see cref="newBall2"/> also blocks firing.</summary>
    public Ball? newBall, newBall2;
    /// <summary>The bubble the landing code has under test.</summary>
    public Ball? checkBall;

    // The aiming prediction, one entry per aim line (0 the main shot, 1 and 2 a triple shot's extras).
    public Ball?[] BallOnLine = new Ball?[3];
    public bool[] touchTheBorder = new bool[3];
    public Square?[] reverseMesh = new Square?[3];
    public Vector2[] collidingPoints = new Vector2[3];
    /// <summary>The bubbles already rippling for the current landing.</summary>
    public readonly HashSet<Ball> animTable = new();

    /// <summary>The launcher slots: ready to fire, next, and the third of the extra-switch boost.</summary>
    public Entity? boxCatapult, boxSecond, boxFirst;
    /// <summary>The container "-Ball" of the board bubbles.</summary>
    public Transform? Balls;
    public Entity? TopBorder;
    /// <summary>Bubbles of the current shot that are on their way out.</summary>
    public readonly List<Ball> destroyingBalls = new();
    /// <summary>True from the first destruction of a shot until the shot is resolved.</summary>
    public bool block;
    /// <summary>True while the resolution watcher runs.</summary>
    public bool blockCheckStarted;
    /// <summary>True while the board is shifted by <see cref="dropUp"/> or <see cref="dropDown"/>.</summary>
    public bool dropingDown;
    public creatorBall? creatorBall;
    /// <summary>The rescued-animal figure, cloned for every animal freed; none on a bare board.</summary>
    public Entity? cubTemplate;
    /// <summary>The floating score label, cloned under "CanvasScore" for every scored bubble.</summary>
    public Entity? popupScore;
    public bool noSound;
    /// <summary>Wall bounces of the shot in flight; a destroyed bubble resets it.</summary>
    public int bounceCounter;
    /// <summary>Objects tagged "Ball" at the last link refresh; the list is refilled in place.</summary>
    public readonly List<Entity> fixedBalls = new();

    // The play field's limits, which every shot reads.
    public float bottomBorder = BoardGeometry.BottomBorderY;
    public float leftBorder = -BoardGeometry.MirrorX, rightBorder = BoardGeometry.MirrorX;
    public bool gameOver;

    /// <summary>The stars the score has earned so far; recomputing never lowers them.</summary>
    public static int StarCount
    {
        get
        {
            if (Instance is not { } c) return 0;
            if (score >= LevelData.star1) c.stars = Math.Max(c.stars, 1);
            if (score >= LevelData.star2) c.stars = Math.Max(c.stars, 2);
            if (score >= LevelData.star3) c.stars = 3;
            return c.stars;
        }
        set { if (Instance is { } c) c.stars = value; }
    }

    /// <summary>The level's status, read and written through the live status holder.</summary>
    public static GameState Status
    {
        get => GameEvent.Instance?.GameStatus ?? GameState.Loading;
        set { if (GameEvent.Instance is { } holder) holder.GameStatus = value; }
    }

    /// <summary>Unity-style emptiness: a destroyed bubble counts as none.</summary>
    public static bool Gone(Ball? b) => b == null || !b.Alive;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Current.Destroy(Entity);
            return;
        }
        instance = this;
        Log.Info("mainscript " + Entity.Name);
        if (InitScript.Instance is not { Alive: true }) Entity.Add<InitScript>();
        currentLevel = LevelSelection.CurrentLevel;
        StopControl = false;
        colorsDict.Clear();
        animTable.Clear();
        LevelData.EarnedStars = () => Instance?.stars ?? 0;

        var settings = Engine.Current.Settings;
        int sound = settings.GetInt(SoundSetting);
        if (AudioManager.Ins is { } audio) audio.SfxPlayer.Vol = sound;
        Engine.Current.Audio.Mixer.SetFloat(AudioManager.SoundVolume, sound != 0 ? SoundSwitches.OnDecibels : SoundSwitches.OffDecibels);
        creatorBall = Engine.Current.Find("Creator")?.GetComponent<creatorBall>();
    }

    protected override void OnStart()
    {
        Score = 0;
        var settings = Engine.Current.Settings;
        noSound = settings.GetInt(NoSoundSetting) == 1;
        Balls = Engine.Current.Find("-Ball")?.Transform;
        TopBorder = Engine.Current.Find("TopBorder");
        boxCatapult = Engine.Current.Find(Square.CatapultName);
        boxSecond = Engine.Current.Find(Square.SecondName);
        boxFirst = Engine.Current.Find(Square.FirstName);
        Status = GameState.WaitForPopup;
        // A Round board never scrolls, and the scroll is what opens play on the other modes.
        if (creatorBall is { Built: true } && LevelData.GetTarget() == TargetType.Round) Status = GameState.Playing;
        Ball.BubbleDestroyed += BlockGame;
        settings.SetInt(GameEvent.WonSetting, 0);
        try { settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"settings could not be saved: {ex.Message}"); }
    }

    protected override void OnDestroyed()
    {
        Ball.BubbleDestroyed -= BlockGame;
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (GetComponent<AudioSource>() is { } own) own.Volume = noSound ? 0 : 1;
        if (LevelData.targetManager == null || creatorBall is not { Built: true }) return;
        TestEndOfLevel();
        EarnStars();
    }

    // A met goal wins even while the last shot is still being resolved, in every mode; no shots
    // left loses only once the shot is wholly over.
    void TestEndOfLevel()
    {
        var status = Status;
        bool complete = LevelData.CheckTargetComplete();
        if (complete && status is GameState.Playing or GameState.BlockedGame)
            Status = GameState.WinProccess;
        else if (status == GameState.Playing && !block && LevelData.LimitAmount <= 0 && Gone(newBall) && !complete)
            Status = GameState.OutOfMoves;
    }

    // Tested in this order so that one frame can go from 0 to 3 stars.
    void EarnStars()
    {
        if (score >= LevelData.star1 && stars <= 0) stars = 1;
        if (score >= LevelData.star2 && stars <= 1) stars = 2;
        if (score >= LevelData.star3 && stars <= 2) stars = 3;
    }
}
