using Bubbles.Plugin.Resources;

namespace Bubbles.GameUI;

/// <summary>
/// The sound bank: the music, effects and voice players, the music list and the clips by
/// name. The mixer parameter "soundVolume" (decibels: 1 on, −80 silent) governs effects and
/// voice, never music. Registered as <see cref="Ins"/> while it exists.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string SoundVolume = "soundVolume";

    /// <summary>Every clip name the game plays; those in <see cref="ListClipNames"/> hold several clips.</summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        "click", "powerup_click", "powerup_fill", "combo", "swish", "bug", "bugDissapier", "pops", "boiling", "hit",
        "kreakWheel", "spark", "winSound", "gameOver", "scoringStar", "scoring", "alert", "aplauds", "OutOfMoves",
        "Boom", "black_hole", "coins", "lightning", "scoreEff", "baby", "character", "bubble_cannon", "leaf", "wave",
    ];
    public static readonly IReadOnlyList<string> ListClipNames = ["powerup_click", "combo", "swish", "scoreEff", "baby", "character"];

    static readonly InstanceSlot<AudioManager> slot = new();
    public static AudioManager? Ins => slot.Value;

    public AudioPlayer MusicPlayer = null!, SfxPlayer = null!, VoicePlayer = null!;
    /// <summary>0: the menu music, 1: the in-level music; the bank's paths.</summary>
    public string[] MusicList = [];
    public IClipCatalogue Bank = new SilentClips();
    [NoClone] public bool musicIsOn;

    public AudioMixer mixer => Engine.Current.Audio.Mixer;

    protected override void OnCreate()
    {
        slot.Set(this);
        mixer.Expose(SoundVolume, mixer.Effects);
        SoundSwitches.ApplySoundVolume(SoundSwitches.SoundOn);
    }

    protected override void OnDestroyed()
    {
        slot.Clear(this);
    }

    // Callers may hold on to a bank process-wide: one of an engine that has stopped plays nothing.
    public void PlayCoins()
    {
        if (Ins == this && coins is { } clip) SfxPlayer.Play(clip);
    }

    /// <summary>The music and sound-effect volumes from the player's settings.</summary>
    public void SetVolumes(float music, int sound)
    {
        if (Ins != this) return;
        MusicPlayer.Vol = music;
        SfxPlayer.Vol = sound;
    }

    /// <summary>The resource path (or clip name) of the music playing now; null when none plays.</summary>
    public string? PlayingMusic => MusicPlayer.Source is { IsPlaying: true, Clip: { } clip }
        ? MusicList.FirstOrDefault(p => UResources.Load<AudioClip>(p) == clip) ?? clip.Name
        : null;

    public void PlayMenuMusic() => MusicPlayer.Play(MusicList[0]);
    public void PlayGameMusic() => MusicPlayer.Play(MusicList[1]);

    /// <summary>A video advert starts: the music pauses if it was on.</summary>
    public void VideoPlayStart()
    {
        musicIsOn = MusicPlayer.Vol >= 1;
        if (musicIsOn) MusicPlayer.Source.Pause();
    }

    public void VideoPlayCancel()
    {
        if (musicIsOn) MusicPlayer.Source.UnPause();
    }

    /// <summary>The first clip under a name, or null when the bank has none (playing null is the caller's error).</summary>
    public AudioClip? Clip(string name) => Bank.Clips(name) is { Count: > 0 } c ? c[0] : null;
    public IReadOnlyList<AudioClip> ClipList(string name) => Bank.Clips(name);

    public AudioClip? click => Clip("click");
    public IReadOnlyList<AudioClip> powerup_click => ClipList("powerup_click");
    public AudioClip? powerup_fill => Clip("powerup_fill");
    public IReadOnlyList<AudioClip> combo => ClipList("combo");
    public IReadOnlyList<AudioClip> swish => ClipList("swish");
    public AudioClip? bug => Clip("bug");
    public AudioClip? bugDissapier => Clip("bugDissapier");
    public AudioClip? pops => Clip("pops");
    public AudioClip? boiling => Clip("boiling");
    public AudioClip? hit => Clip("hit");
    public AudioClip? kreakWheel => Clip("kreakWheel");
    public AudioClip? spark => Clip("spark");
    public AudioClip? winSound => Clip("winSound");
    public AudioClip? gameOver => Clip("gameOver");
    public AudioClip? scoringStar => Clip("scoringStar");
    public AudioClip? scoring => Clip("scoring");
    public AudioClip? alert => Clip("alert");
    public AudioClip? aplauds => Clip("aplauds");
    public AudioClip? OutOfMoves => Clip("OutOfMoves");
    public AudioClip? Boom => Clip("Boom");
    public AudioClip? black_hole => Clip("black_hole");
    public AudioClip? coins => Clip("coins");
    public AudioClip? lightning => Clip("lightning");
    public IReadOnlyList<AudioClip> scoreEff => ClipList("scoreEff");
    public IReadOnlyList<AudioClip> baby => ClipList("baby");
    public IReadOnlyList<AudioClip> character => ClipList("character");
    public AudioClip? bubble_cannon => Clip("bubble_cannon");
    public AudioClip? leaf => Clip("leaf");
    public AudioClip? wave => Clip("wave");

    /// <summary>The bank on its own entity under <paramref name="parent"/>, with its three players.</summary>
    public static AudioManager Create(Transform? parent, IClipCatalogue bank)
    {
        var entity = new Entity("AudioManager", parent);
        var manager = new AudioManager { Bank = bank, MusicList = [.. bank.MusicList] };
        manager.MusicPlayer = Player(entity, "MusicPlayer", "MusicVol", loop: true, Engine.Current.Audio.Mixer.Music);
        manager.SfxPlayer = Player(entity, "SfxPlayer", "SfxVol", loop: false, Engine.Current.Audio.Mixer.Effects);
        manager.VoicePlayer = Player(entity, "VoicePlayer", "VoiceVol", loop: false, Engine.Current.Audio.Mixer.Effects);
        bank.Register(Engine.Current.Resources);
        PlayerSettings.ApplyVolumeLevels();
        entity.Add(manager);
        return manager;
    }

    static AudioPlayer Player(Entity parent, string name, string key, bool loop, AudioGroup group)
    {
        var e = new Entity(name, parent.Transform);
        e.Add(new AudioSource { Loop = loop, Group = group });
        return e.Add(new AudioPlayer { saveKey = key });
    }
}
