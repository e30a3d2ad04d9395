/*
 * Checks where the chase camera stands and looks relative to its kart, and how it reacts to speed,
 * walls, the look-back button and its own removal. The scene helper lays the ground, then adds a
 * player kart and a camera that finds the kart by itself. Tests step the host until the camera has
 * come to rest, then read its position in the frame of the kart's rotator, where negative z is
 * behind the kart.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (KartComponent Kart, KartCamera Camera) Scene()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
        var kart = KartFixture.Kart(Vector3.Zero, CarType.Player);
        var o = new SceneObject("Camera");
        o.AddComponent<Camera>();
        return (kart, o.AddComponent<KartCamera>());
    }

    /// <summary>
    /// Measuring in the rotator's frame keeps the expected numbers the same wherever the kart has
    /// driven or turned.
    /// </summary>
    private static Vector3 Offset(KartCamera camera, KartComponent kart) =>
        kart.rotator!.InverseTransformPoint(camera.Transform.Position);

    [Fact]
    public void Behind_a_standing_kart_the_camera_sits_6_m_back_and_2_m_up_pitched_down_30_degrees()
    {
        var (kart, camera) = Scene();
        _host.Steps(100);
        Assert.Same(kart, camera.targetKart);   // the first kart of the scene

        var offset = Offset(camera, kart);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -6f), offset) < 0.05f, $"camera at {offset}");
        var forward = kart.rotator!.InverseTransformDirection(camera.Transform.Forward);
        // A pitch of 30 degrees down gives a forward vector of (0, -sin 30, cos 30) = (0, -0.5,
        // 0.866).
        Assert.True(Vector3.Distance(new Vector3(0f, -0.5f, MathF.Sqrt(3f) / 2f), forward) < 0.01f, $"looking along {forward}");
        Assert.NotNull(SceneObject.Find(KartCamera.SmootherName));
    }

    [Fact]
    public void At_speed_the_camera_backs_off_by_at_most_a_metre()
    {
        var (kart, camera) = Scene();
        _host.Steps(20);
        for (var i = 0; i < 150; i++)
        {
            kart.SetAccel(1f);
            _host.Steps(1);
        }
        Assert.True(kart.velMag > 15f, $"{kart.velMag} m/s");
        // The standing distance is 6 m, so 7 is the full extra metre. The measured offset below
        // gets a wider range than this field because the kart is still moving.
        Assert.Equal(7f, camera.distance, 0.01f);
        Assert.Equal(2f, camera.height, 0.05f);
        Assert.InRange(-Offset(camera, kart).Z, 6.5f, 7.6f);
    }

    [Fact]
    public void A_wall_between_the_kart_and_the_camera_pulls_the_camera_in_front_of_it()
    {
        var (kart, camera) = Scene();
        var wall = new SceneObject("Wall") { Layer = 0 };
        // The wall is 0.5 m thick, so its near face is at z = -4 + 0.25 = -3.75. The share cut off
        // is (6 - 3.75) / 6 = 0.375.
        wall.Transform.Position = new Vector3(0f, 2f, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 0.5f);
        _host.Steps(100);

        // The line from above the kart to the camera's place is blocked 3.75 m along its 6 m: 0.375 of it is kept out.
        Assert.Equal(0.375f, camera.castDist, 0.02f);
        var offset = Offset(camera, kart);
        Assert.InRange(offset.Z, -3.8f, -3.6f);
        Assert.Equal(2f, offset.Y, 0.1f);
    }

    [Fact]
    public void Holding_look_back_puts_the_camera_in_front_of_the_kart_looking_back_at_it()
    {
        var (kart, camera) = Scene();
        _host.Steps(50);
        // The button is a static flag that stays held across steps until it is cleared below.
        InputManager.lookBackButton = true;
        _host.Steps(5);
        var offset = Offset(camera, kart);
        Assert.True(offset.Z > 5f, $"camera at {offset}");
        // A camera facing straight back with the usual 30 degree pitch has a z of -0.866, which
        // passes the -0.8 limit.
        Assert.True(kart.rotator!.InverseTransformDirection(camera.Transform.Forward).Z < -0.8f);

        InputManager.lookBackButton = false;
        _host.Steps(100);
        Assert.True(Offset(camera, kart).Z < -5.5f);
    }

    [Fact]
    public void The_speed_lines_show_while_the_kart_is_driven_and_go_with_its_helpers()
    {
        var (kart, camera) = Scene();
        var lines = new SceneObject("Lines", camera.Transform).AddComponent<ParticleSystem>();
        camera.speedEffect = lines;
        _host.Steps(20);
        Assert.False(lines.SceneObject.ActiveSelf);

        for (var i = 0; i < 100; i++)
        {
            kart.SetAccel(1f);
            _host.Steps(1);
        }
        Assert.True(lines.SceneObject.ActiveSelf);
        // The curve turns the kart's speed into the particles' start speed: about 50 at rest and
        // about 200 at 30 m/s.
        Assert.Equal(camera.speedEffectCurve.Evaluate(kart.velMag), lines.Main.StartSpeed.Max, 1f);
        Assert.InRange(camera.speedEffectCurve.Evaluate(0f), 49.9f, 50.1f);
        Assert.InRange(camera.speedEffectCurve.Evaluate(30f), 199.9f, 200.1f);

        // The camera keeps helper objects in the scene under fixed names. They must disappear with
        // it, so they are looked up by name one step after the destroy.
        SceneObject.Destroy(camera.SceneObject);
        _host.Steps(1);
        Assert.Null(SceneObject.Find(KartCamera.SmootherName));
        Assert.Null(SceneObject.Find(KartCamera.RotatorName));
    }
}
