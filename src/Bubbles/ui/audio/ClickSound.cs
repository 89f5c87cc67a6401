using Bubbles.GameUI.Sound;

namespace Bubbles.GameUI;

/// <summary>Plays a click on the effects player whenever its button is clicked.</summary>
public sealed class ClickSound : Behaviour
{
    public const string DefaultPath = SoundBank.ClickPath;
    public string AudioClipPath = DefaultPath;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += Play;
    }

    void Play() => AudioManager.Ins?.SfxPlayer.Play(AudioClipPath);
}
