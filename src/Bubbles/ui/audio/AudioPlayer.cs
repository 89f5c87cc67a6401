using Bubbles.Plugin.Resources;

namespace Bubbles.GameUI;

/// <summary>
/// One player over the audio source on its entity, with its volume kept in the settings
/// under its own key. A looping player switches tracks; a one-shot player plays over itself.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public string saveKey = "Vol";
    public float defalutVol = 1;
    [NoClone] float _vol;
    [NoClone] AudioSource? _source;

    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? Entity.Add(new AudioSource());

    protected override void OnCreate()
    {
        _vol = LenientSettings.Volume(Engine.Current.Settings, saveKey, defalutVol);
        Source.Volume = _vol;
    }

    /// <summary>0 to 1. Setting it writes the settings key; the caller saves the settings.</summary>
    public float Vol
    {
        get => _vol;
        set
        {
            _vol = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1);
            Source.Volume = _vol;
            Engine.Current.Settings.SetFloat(saveKey, _vol);
        }
    }

    public void Play(AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(Vol > 0)) return;
        if (!Source.Loop)
        {
            Source.PlayOneShot(clip);
            return;
        }
        Source.Stop();
        Source.Clip = clip;
        Source.Play();
    }

    /// <summary>Plays the clip at a resource path; a path with no clip is the caller's error.</summary>
    public void Play(string path)
        => Play(UResources.Load<AudioClip>(path) ?? throw new ArgumentException($"no audio clip at '{path}'", "clip"));
}
