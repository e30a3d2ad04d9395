using Base;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Particles;

namespace Korvane.Game.Race;

/// <summary>The coin particles (one system, moved to every coin taken) and the coin sound, played for the player's kart only.</summary>
public sealed class CoinCollectEffect : Singleton<CoinCollectEffect>
{
    public ParticleSystem? coinParticle;
    public AudioClip? coinClip;

    public void PlayCoinEvent(Transform coin, bool isPlayAudio)
    {
        if (coinClip is not null && isPlayAudio) SoundManager.PlayClip(coinClip, false, default, 100f, 1f, 0f);
        if (coinParticle is null) return;
        coinParticle.Transform.SetPositionAndRotation(coin.Position, coin.Rotation);
        coinParticle.Play();
    }
}
