using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Lamps;

/// <summary>
/// One power lamp beside the launcher. Every destroyed bubble of its colour charges it by one
/// of fifteen during play; full, it glows, and a press hands its power to the bubble in the
/// firing slot. It shows only in levels whose POWERUPS line lists its power.
/// </summary>
public sealed class Lamp : Behaviour
{
    /// <summary>Bubbles of the lamp's colour that fill it.</summary>
    public const int FullCharge = 15;
    public const string PlayTrigger = "Play";
    /// <summary>The lamp's picture flies to the launcher in this time, and back in the same.</summary>
    public const float FlySeconds = 0.5f;
    /// <summary>A full lamp's chance, each frame, to play its pulse again.</summary>
    const float PulseChance = 1 / 100f;

    /// <summary>The charge, shown as the image's fill.</summary>
    public Image fillRect = null!;
    /// <summary>The colour that charges the lamp.</summary>
    public ItemColor colorLamp;
    /// <summary>The glow of a full lamp.</summary>
    public Entity light = null!;
    public Powerups powerup;
    /// <summary>The pulse: trigger "Play".</summary>
    public Animator anim = null!;
    /// <summary>The flash from the lamp to the launcher when the power is used.</summary>
    public Entity lightningEffect = null!;
    /// <summary>What the lamp shows (and where it is pressed); hidden in levels without its power.</summary>
    public Entity Body = null!;
    /// <summary>The lamp's picture, which flies to the launcher when the power is used.</summary>
    public Entity Image = null!;
    public Button Button = null!;

    /// <summary>The launcher bubble and the lamp's colour at the last press.</summary>
    [NoClone] public Ball? ball;
    [NoClone] public ItemColor clickedLampColor;
    [NoClone] int charge;

    /// <summary>Bubbles counted so far, 0 to <see cref="FullCharge"/>.</summary>
    public int Charge => charge;
    public bool IsFull => charge >= FullCharge;

    /// <summary>The level lists this lamp's power (its flag is at index power − 1).</summary>
    public bool Listed => powerup != Powerups.NONE && (int)powerup - 1 < LevelData.powerups.Length && LevelData.powerups[(int)powerup - 1] != 0;

    protected override void OnCreate() => Button.OnClick += OnClick;

    protected override void OnStart()
    {
        SetCharge(0);
        light.SetActive(false);
        lightningEffect.SetActive(false);
        Body.SetActive(Listed);
        if (colorLamp == ItemColor.None) Log.Error("lamp's color not defined");
    }

    protected override void OnEnable() => Ball.BubbleDestroyed += Fill;
    protected override void OnDisable() => Ball.BubbleDestroyed -= Fill;

    protected override void OnFrame()
    {
        Body.SetActive(Listed);
        if (IsFull && Engine.Current.Random.Value < PulseChance) anim.SetTrigger(PlayTrigger);
    }

    /// <summary>A destroyed bubble: one more of the lamp's colour while a level is being played.</summary>
    public void Fill(ItemColor color)
    {
        if (color != colorLamp || IsFull || mainscript.Status is not (GameState.BlockedGame or GameState.Playing)) return;
        SetCharge(charge + 1);
        if (!IsFull) return;
        GameSounds.Play("powerup_fill");
        anim.SetTrigger(PlayTrigger);
        light.SetActive(true);
    }

    /// <summary>
    /// The press: a full lamp gives its power to the launcher bubble while play is open, unless
    /// that bubble already carries a power or is the colour wildcard.
    /// </summary>
    public void OnClick()
    {
        if (mainscript.Instance is not { } controller) return;
        ball = controller.CatapultSlot?.busy;
        if (mainscript.Gone(ball) || !IsFull || mainscript.Status != GameState.Playing) return;
        if (ball!.PowerUp != Powerups.NONE || controller.lauchingBall is { colorBoost: true }) return;
        clickedLampColor = colorLamp;
        light.SetActive(false);
        GameSounds.PlayAny("powerup_click");
        lightningEffect.SetActive(true);
        FlyToLauncher(controller);
        ApplyPower();
    }

    /// <summary>Hands the power to the launcher bubble and empties the lamp.</summary>
    public void ApplyPower()
    {
        mainscript.Instance?.SetPower(powerup);
        SetCharge(0);
    }

    void SetCharge(int value)
    {
        charge = value;
        fillRect.FillAmount = value / (float)FullCharge;
    }

    // The picture's place is in world units: the lamp's canvas is a world canvas centred on the lamp.
    void FlyToLauncher(mainscript controller)
    {
        if (controller.boxCatapult is not { } slot) return;
        var to = slot.Transform.Position - Transform.Position;
        var home = Vector3.Zero;
        Image.Transform.MoveLocalTo(to with { Z = 0 }, FlySeconds).OnComplete(() =>
        {
            if (Image.Alive()) Image.Transform.MoveLocalTo(home, FlySeconds);
        });
    }
}
