using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// Plays the game's clips on the sound device. Each clip is uploaded once; every voice plays an
/// alias of it, so one-shots of the same clip overlap. A clip not yet rendered (music) is
/// rendered on a worker thread and its voice starts once it is there; nothing waits for it.
/// Looping voices are started again when they end (see <see cref="Update"/>).
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Sound;
        public float Volume;
        public bool Loop, Paused, Started;
    }

    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();

    RaylibAudio() { }

    /// <summary>The device's audio, or a silent stand-in (logged) when there is no sound device.</summary>
    public static IAudioBackend Open()
    {
        if (SoundDevice.MayExist())
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        Log.Warning("no sound device could be opened; the game runs without sound");
        return new SilentAudio();
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        if (clip.SampleCount == 0) return;
        Stop(voice);
        var v = new Voice { Clip = clip, Loop = loop, Volume = volume };
        voices[voice] = v;
        if (clips.ContainsKey(clip) || clip.IsRendered) Start(v);
        else clip.RenderInBackground();
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.Started) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.Started) Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.Started) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v) || !v.Started) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>Once per frame: starts voices whose clip has been rendered, restarts looping voices that have reached their end.</summary>
    public void Update()
    {
        foreach (var v in voices.Values)
        {
            if (!v.Started)
            {
                if (v.Clip.IsRendered) Start(v);
            }
            else if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    void Start(Voice v)
    {
        v.Sound = Raylib.LoadSoundAlias(SoundFor(v.Clip));
        v.Started = true;
        Raylib.SetSoundVolume(v.Sound, v.Volume);
        Raylib.PlaySound(v.Sound);
        if (v.Paused) Raylib.PauseSound(v.Sound);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    // Once uploaded, the device holds the only copy it needs; a clip that can render again lets its samples go.
    Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        sound = Upload(clip);
        clips[clip] = sound;
        clip.ReleaseSamples();
        return sound;
    }

    // Raylib copies the wave into the sound's own buffer, so our samples can stay managed.
    static unsafe Sound Upload(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                Data = samples,
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
