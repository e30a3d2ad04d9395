using Base;
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Race;
using Korvane.Platform.Animation;
using Korvane.Platform.Cameras;
using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The race in a level scene: the race controller (which places the current level's layout), the race camera rig
/// with its four views, the coins' spawner, the shield, coin and end-of-race effects, the level controller and the
/// touch area that drives the player's kart. And, for the persistent main scene, the game flow: the game manager,
/// the race statistics and the reactions that move the game on between races.
/// </summary>
public static class RaceSceneBuilder
{
    /// <summary>Metres above the route point where a coin's drop ray starts: our routes lie on the road surface.</summary>
    public const float CoinCastLift = 1.5f;

    /// <summary>The count-down's cues: three counts and the go.</summary>
    public static readonly string[] CountdownClips = { "countdown_3", "countdown_2", "countdown_1", "countdown_go" };

    public static RaceController Build()
    {
        var race = new SceneObject("Race");
        race.SetActive(false);
        var controller = race.AddComponent<RaceController>();
        controller.initplayerPos = new SceneObject("Player Start", race.Transform).Transform;
        controller.introTrack = new SceneObject("Intro Track", race.Transform);
        controller.countingSound = CountdownClips.Select(KartSoundBuilder.Clip).ToArray();
        controller.cameraController = CameraRig();
        controller.itemSpawner = Items();
        Effects();
        new SceneObject("Level Controller").AddComponent<LevelController>();
        TouchArea();
        race.SetActive(true);
        return controller;
    }

    /// <summary>The state-driven race camera: the start view behind and above the grid, the chase, the end and the death views.</summary>
    private static CameraController CameraRig()
    {
        var rig = new SceneObject("Race Camera");
        rig.SetActive(false);
        var states = new AnimatorController();
        foreach (var state in new[] { CameraController.StartGameState, CameraController.DefaultState, CameraController.EndGameState, CameraController.DeadState })
            states.AddState(state);
        // The first state added is where the rig starts.
        var animator = rig.AddComponent<Animator>();
        animator.Controller = states;
        var brain = rig.AddComponent<StateDrivenCamera>();
        brain.AnimatedTarget = animator;
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.8f);

        // Behind and above the kart, aiming a little over it and ahead along its motion, so the road ahead shows.
        var chase = View(rig, "Chase Camera", new Vector3(0f, ChaseCameraRig.PortraitHeight, -ChaseCameraRig.PortraitDistance), new Vector3(0f, 1.2f, 0f));
        chase.Damping = new Vector3(0.15f, 0.3f, 0.15f);
        chase.AimDamping = 0.05f;
        chase.LookAheadTime = 0.3f;
        var start = View(rig, "Start Camera", new Vector3(0f, 6.5f, -11f), Vector3.Zero);
        // Well ahead and to the side: the kart crosses the line towards it and passes by.
        var end = View(rig, "End Camera", new Vector3(6f, 4f, 16f), Vector3.Zero);
        end.AimDamping = 0.3f;
        var dead = View(rig, "Dead Camera", new Vector3(0f, 8f, -8f), Vector3.Zero);
        dead.AimDamping = 0.5f;
        brain.Map(CameraController.DefaultState, chase).Map(CameraController.StartGameState, start)
            .Map(CameraController.EndGameState, end).Map(CameraController.DeadState, dead);

        var look1 = new SceneObject("Look Ahead 10", rig.Transform).Transform;
        var look2 = new SceneObject("Look Ahead 20", rig.Transform).Transform;
        var group = new SceneObject("Target Group", rig.Transform).AddComponent<CameraTargetGroup>();
        // The start view aims over the player's kart at the grid ahead.
        start.LookAt = look2;
        start.FrameGroup = false;

        var controller = rig.AddComponent<CameraController>();
        controller.targetGroup = group;
        controller.lookAtPoint1 = look1;
        controller.lookAtPoint2 = look2;
        rig.SetActive(true);

        if (Camera.Main is { } camera)
        {
            camera.SceneObject.AddComponent<CameraBrain>().DefaultBlend = brain.DefaultBlend;
            camera.FarClip = MathF.Max(camera.FarClip, 1200f);
            // The speed lines ride on the real camera; the chase itself is the rig's.
            ChaseCameraRig.Attach(camera, null).Enabled = false;
        }
        return controller;
    }

    private static VirtualCamera View(SceneObject rig, string name, Vector3 offset, Vector3 lookOffset)
    {
        var view = new SceneObject(name, rig.Transform).AddComponent<VirtualCamera>();
        view.FollowOffset = offset;
        view.Binding = FollowBinding.LockToTargetYaw;
        view.LookAtOffset = lookOffset;
        view.FieldOfView = 60f;
        return view;
    }

    /// <summary>The coins' spawner with its one template: a spinning gold coin in a trigger.</summary>
    private static ItemSpawner Items()
    {
        var items = new SceneObject("Item Spawner");
        var manager = items.AddComponent<ItemManager>();
        var coin = new SceneObject("Coin", items.Transform);
        coin.SetActive(false);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = 1.1f;
        trigger.IsTrigger = true;
        var spin = new SceneObject("Spin", coin.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        spin.AddComponent<Spinner>();
        var model = new SceneObject("Coin model", spin.Transform);
        var mesh = new PaintedMesh();
        var gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
        var rim = Color.FromBytes(0xD9, 0x8E, 0x1A);
        // A disc standing across the road, its faces front and back.
        mesh.Lathe(new Vector3(0f, -0.07f, 0f), new List<(float, float)> { (0f, 0.65f), (0.16f, 0.65f) }, 16, rim, gold);
        mesh.AddRenderer(model, "Coin", unlit: true);
        model.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        manager.items.Add(coin.AddComponent<ItemStats>());

        var spawner = items.AddComponent<ItemSpawner>();
        spawner.itemManager = manager;
        spawner.castLift = CoinCastLift;
        return spawner;
    }

    private static void Effects()
    {
        FxTextures.Ensure();
        var effects = new SceneObject("Race Effects");
        var shield = effects.AddComponent<RaceEffectController>();
        shield.boostNitroParticleSystem = ShieldBubble(effects.Transform);

        var coins = new SceneObject("Coin Effect", effects.Transform);
        // Built asleep: the particle system arms its bursts when it wakes.
        coins.SetActive(false);
        var burst = new SceneObject("Coin Sparkle", coins.Transform).AddComponent<ParticleSystem>();
        burst.Main.PlayOnAwake = false;
        burst.Main.Looping = false;
        burst.Main.Duration = 0.3f;
        burst.Main.StartLifetime = new ParticleRange(0.25f, 0.45f);
        burst.Main.StartSpeed = new ParticleRange(2f, 5f);
        burst.Main.StartSize = new ParticleRange(0.2f, 0.4f);
        burst.Main.StartColor = Color.FromBytes(0xFF, 0xE0, 0x6A);
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        burst.Emission.RateOverTime = 0f;
        burst.Emission.AddBurst(new ParticleBurst(0f, 16));
        burst.Shape.Angle = 80f;
        burst.Render.Texture = FxTextures.SoftDot;
        var coinEffect = coins.AddComponent<CoinCollectEffect>();
        coinEffect.coinParticle = burst;
        coinEffect.coinClip = KartSoundBuilder.Clip("coin");
        coins.SetActive(true);
    }

    /// <summary>The shield: a glowing, see-through bubble round the kart (a template, copied onto the kart when the shield fires).</summary>
    private static SceneObject ShieldBubble(Transform parent)
    {
        var bubble = new SceneObject("Shield Bubble", parent);
        bubble.SetActive(false);
        var sphere = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, "Bubble");
        sphere.Transform.SetParent(bubble.Transform, false);
        sphere.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        sphere.Transform.LocalScale = new Vector3(2.4f, 1.9f, 3.1f);
        sphere.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.FromBytes(0x39, 0xC8, 0xFF).WithAlpha(0.45f), "Shield") { Transparent = true, Emissive = true, DoubleSided = true };
        return bubble;
    }

    /// <summary>The full-screen touch area whose <see cref="Joystick"/> drives the player's kart.</summary>
    public static void TouchArea()
    {
        var canvas = new SceneObject("Race Touch").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var area = new SceneObject("Touch Area", canvas.Transform).AddComponent<Image>();
        area.Color = Color.Clear;
        area.RectTransform.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = Vector2.One;
        area.RectTransform.SizeDelta = Vector2.Zero;
        area.SceneObject.AddComponent<Joystick>();
    }

    /// <summary>
    /// The game flow in the persistent main scene: the game manager (the garage stage is the idle scene), the race
    /// statistics, and the reactions to the states: the race starts a second after Ready unless the player's touch
    /// starts it first; until the end-of-race screens exist, a won race goes on to the next level and a lost one is
    /// raced again, three seconds after the result.
    /// </summary>
    public static GameManager BuildFlow()
    {
        var flow = new SceneObject("GameManager");
        var manager = flow.AddComponent<GameManager>();
        manager.idleScene = SceneNames.Idle;
        flow.AddComponent<GameStats>();
        var moves = flow.AddComponent<RaceFlowMoves>();
        var reactions = flow.AddComponent<GameStateListeners>();
        // Ready starts the race; what follows a finished race the end-of-race screens decide.
        var start = new GameStateListeners.GameStateEvent { state = GameState.Ready, deflay = 1f };
        start.action!.Add(moves, nameof(RaceFlowMoves.StartRace));
        reactions.events.Add(start);
        return manager;
    }
}
