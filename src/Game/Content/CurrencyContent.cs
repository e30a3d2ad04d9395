using Base;
using Korvane.Game.Content.Look;
using Korvane.Game.Data;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The currency counters at the top of the main screen, "Cash" at the left and "Token" at the right, each a tappable
/// chip with its coin emitter: coins burst from where they were won and fly to the chip's icon.
/// </summary>
public static class CurrencyContent
{
    public const string CoinTexture = "Coin Particle";
    public const string TokenTexture = "Token Particle";
    public const float CounterWidth = 320f;

    /// <summary>Canvas units from the screen's side and top edges to a counter.</summary>
    public const float Margin = 48f;

    public static CurrencyManager Build(Transform uiRoot)
    {
        var resources = Engine.Current.Resources;
        resources.RegisterAsset<Texture>(CoinTexture, static () => UIIcons.Sprite(UIIcon.Coin).Texture);
        resources.RegisterAsset<Texture>(TokenTexture, static () => UIIcons.Sprite(UIIcon.Token).Texture);

        var holder = new SceneObject("CurrencyManager", uiRoot);
        holder.AddComponent<RectTransform>();
        var (softChip, softLabel) = UIKit.Counter(uiRoot, "Cash", UIIcon.Coin, "0", null, CounterWidth);
        // Cash at the top left: the same placement mirrored.
        softChip.AnchorMin = softChip.AnchorMax = new Vector2(0f, 1f);
        softChip.AnchoredPosition = softChip.AnchoredPosition with { X = -softChip.AnchoredPosition.X };
        var (hardChip, hardLabel) = UIKit.Counter(uiRoot, "Token", UIIcon.Token, "0", null, CounterWidth);

        var manager = holder.AddComponent<CurrencyManager>();
        (manager.softLabel, manager.softButton, manager.softFXPos) = (softLabel, Tappable(softChip), softChip.Transform.Find("Icon"));
        (manager.hardLabel, manager.hardButton, manager.hardFXPos) = (hardLabel, Tappable(hardChip), hardChip.Transform.Find("Icon"));
        manager.softParticle = Emitter(uiRoot, "CashCoins", CoinTexture);
        manager.hardParticle = Emitter(uiRoot, "TokenCoins", TokenTexture);
        return manager;
    }

    private static Button Tappable(RectTransform chip)
    {
        // The pill's back takes the tap for the whole chip.
        if (chip.Transform.Find("Back")?.SceneObject.GetComponent<Image>() is { } back) back.RaycastTarget = true;
        return chip.SceneObject.AddComponent<Button>();
    }

    /// <summary>A burst of coins in screen pixels that home in on their target over their last second.</summary>
    private static ParticleLockAt Emitter(Transform uiRoot, string name, string texture)
    {
        var holder = new SceneObject(name, uiRoot);
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        system.Main.Looping = false;
        system.Main.PlayOnAwake = false;
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = 1.2f;
        system.Main.StartSpeed = new ParticleRange(250f, 600f);
        system.Main.StartSize = new ParticleRange(56f, 72f);
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.UseUnscaledTime = true;
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(new ParticleBurst(0f, 12));
        system.Shape.ShapeType = ParticleShapeType.Point;
        system.Render.Mode = ParticleRenderMode.ScreenSprite;
        system.Render.Texture = texture;
        var homing = holder.AddComponent<ParticleLockAt>();
        homing.lockAtTime = 0.9f;
        holder.SetActive(true);
        return homing;
    }
}
