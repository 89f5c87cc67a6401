namespace Bubbles.Progress;

/// <summary>The sound bank's part in the wallet; until one is set the wallet plays nothing.</summary>
public interface IWalletSounds
{
    void PlayCoins();
    /// <summary>The music and sound-effect volumes from the player's settings.</summary>
    void SetVolumes(float music, int sound);
}
