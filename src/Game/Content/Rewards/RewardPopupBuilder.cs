using Korvane.Game.Content.Look;
using Korvane.Game.UI;
using Korvane.Platform.Animation;
using Korvane.Platform.Particles;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Rewards;

/// <summary>
/// The gift-box popup in the main scene's UI root: title, the box (pulsing while it waits for a claim), the reward
/// picture that rises out of it (a caller's own box picture lies over the drawn box) with a burst of coins, a description and the CLAIM, "WATCH AD" and close buttons.
/// </summary>
public static class RewardPopupBuilder
{
    public static readonly Vector2 BoxSize = new(920f, 1100f);
    public const float GiftSize = 420f;

    public static PopupReward Build(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupReward");
        var panel = UIKit.Panel(holder.Transform, "Box", BoxSize);
        var inner = BoxSize.X - 2f * UILook.PanelPadding;
        var title = UIKit.TextOverScene(panel.Transform, "Title", "", new Vector2(inner, 110f), UILook.HeadingSize,
            position: new Vector2(0f, BoxSize.Y / 2f - UILook.PanelPadding - 55f), color: UILook.Gold);
        var description = UIKit.Text(panel.Transform, "Description", "", new Vector2(inner, 120f), UILook.BodySize,
            position: new Vector2(0f, -150f));

        var gift = UIKit.Rect(panel.Transform, "Gift", new Vector2(GiftSize, GiftSize), null, new Vector2(0f, 150f));
        var box = UIKit.Rect(gift.Transform, "GiftBox", new Vector2(GiftSize, GiftSize));
        // The box drawn in code, under the picture a caller may give for its own box.
        var defaultBox = UIKit.Block(UIKit.Rect(box.Transform, "DefaultBox", new Vector2(GiftSize, GiftSize)), Color.White, raycastTarget: false);
        defaultBox.Sprite = GiftBoxPicture.Sprite;
        defaultBox.PreserveAspect = true;
        var boxImage = UIKit.Block(UIKit.Rect(box.Transform, "BoxImage", new Vector2(GiftSize, GiftSize)), Color.White, raycastTarget: false);
        boxImage.PreserveAspect = true;
        var animator = box.SceneObject.AddComponent<Animator>();
        animator.Controller = HighlightController();

        var reward = UIKit.Rect(panel.Transform, "Reward", new Vector2(GiftSize, GiftSize), null, new Vector2(0f, 60f));
        var rewardImage = UIKit.Block(UIKit.Rect(reward.Transform, "RewardImage", new Vector2(300f, 300f)), Color.White, raycastTarget: false);
        rewardImage.Sprite = UIIcons.Sprite(UIIcon.Coin);
        rewardImage.PreserveAspect = true;
        var burst = Burst(reward.Transform);

        var buttonY = -BoxSize.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        var buttonX = (UILook.ButtonSize.X + UILook.PanelPadding) / 2f;
        var claim = UIKit.Button(panel.Transform, "ClaimButton", "CLAIM", UILook.Primary, position: new Vector2(0f, buttonY + UILook.ButtonSize.Y + 24f));
        var byAd = UIKit.Button(panel.Transform, "ClaimByAdsButton", "WATCH AD", UILook.Secondary, position: new Vector2(buttonX, buttonY));
        var close = UIKit.Button(panel.Transform, "CloseButton", "NO, THANKS", UILook.Disabled, position: new Vector2(-buttonX, buttonY));
        close.Label.FontSize = UILook.SmallSize;

        // Asleep while it is put together: the popup wires its close button when it wakes.
        holder.SceneObject.SetActive(false);
        var popup = holder.SceneObject.AddComponent<PopupReward>();
        popup.anim = anim;
        popup.giftCanvas = gift.SceneObject;
        popup.giftTransform = box;
        popup.giftAnimator = animator;
        popup.titleReward = title;
        popup.descriptionReward = description;
        popup.rewardCanvas = reward.SceneObject;
        popup.rewardTransform = reward;
        popup.rewardParticle = burst;
        popup.imageBox = boxImage;
        popup.imageReward = rewardImage;
        popup.claimButton = claim.Button;
        popup.claimByAdsButton = byAd.Button;
        popup.closeButton = close.Button;
        reward.SceneObject.SetActive(false);
        holder.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>The box waits at rest; the trigger "Highlight" starts a gentle pulse of its scale that repeats.</summary>
    private static AnimatorController HighlightController()
    {
        var pulse = new AnimationClip("Highlight") { Loop = true };
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.08f), new Keyframe(0.8f, 1f));
        pulse.SetCurve("", "localScale.x", curve);
        pulse.SetCurve("", "localScale.y", curve);
        var controller = new AnimatorController("GiftBox");
        controller.AddParameter(PopupReward.HighlightTrigger, AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle");
        controller.DefaultState = idle;
        var highlight = controller.AddState("Highlight", pulse);
        idle.AddTransition(highlight).When(PopupReward.HighlightTrigger, AnimatorConditionMode.If).WithDuration(0f);
        return controller;
    }

    /// <summary>Coins thrown out of the opened box, in screen pixels.</summary>
    private static ParticleSystem Burst(Transform parent)
    {
        var holder = new SceneObject("Burst", parent);
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        system.Main.Looping = false;
        system.Main.PlayOnAwake = false;
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = 0.8f;
        system.Main.StartSpeed = new ParticleRange(400f, 900f);
        system.Main.StartSize = new ParticleRange(40f, 64f);
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.UseUnscaledTime = true;
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(new ParticleBurst(0f, 24));
        system.Shape.ShapeType = ParticleShapeType.Point;
        system.Render.Mode = ParticleRenderMode.ScreenSprite;
        system.Render.Texture = CurrencyContent.CoinTexture;
        holder.SetActive(true);
        return system;
    }
}
