namespace Bubbles.Desktop;

/// <summary>Plays nothing: the game runs the same on a machine without a sound device.</summary>
sealed class SilentAudio : IAudioBackend
{
    public void Play(int voice, AudioClip clip, bool loop, float volume) { }
    public void SetVolume(int voice, float volume) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
}
