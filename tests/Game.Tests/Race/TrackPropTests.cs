using Korvane.Game.Content;
using Korvane.Game.Content.Tracks;
using Korvane.Game.Race.Props;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Physics;

namespace Korvane.Game.Tests.Race;

public sealed class TrackPropTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the mover inactive and activates it once all markers are listed, because the tests
    /// read its distances and length straight after this call, before any frame has run.
    /// </summary>
    private static MoveCurved Path(bool looped, params Vector3[] points)
    {
        var holder = new SceneObject("Markers");
        var o = new SceneObject("Mover");
        o.SetActive(false);
        var move = o.AddComponent<MoveCurved>();
        move.LoopedPath = looped;
        foreach (var p in points)
        {
            var marker = new SceneObject("M", holder.Transform);
            marker.Transform.Position = p;
            move.waypoints.Add(marker.Transform);
        }
        o.SetActive(true);
        return move;
    }

    [Fact]
    public void An_open_path_runs_to_its_end_and_back()
    {
        var move = Path(false, Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(30f, 0f, 0f));
        // Distances accumulate from the first marker: 0, then 0 + 10 = 10, then 10 + 20 = 30,
        // which is also the length.
        Assert.Equal(new[] { 0f, 10f, 30f }, move.Distances);
        Assert.Equal(30f, move.Length);
        // The markers were created under a holder object, so a null parent shows that the mover
        // detached them when it woke.
        Assert.All(move.waypoints, w => Assert.Null(w.Parent));
        // Sampling at a marker's distance gives the marker.
        Assert.Equal(10f, move.GetRoutePosition(10f).X, 4);
        // On an open path a distance past the end is held at the last marker: 99 gives the
        // position at 30.
        Assert.Equal(30f, move.GetRoutePosition(99f).X, 4);

        var farthest = 0f;
        var returned = false;
        // At 6 units per second, the speed the looped test counts on, going out 30 and back to
        // below 1 covers about 59 units, or 9.8 s. At 60 frames a second the limit is 10 s, so a
        // slower mover or a pause at the end needs a higher limit.
        for (var i = 0; i < 600; i++)
        {
            _host.RunFrame();
            farthest = MathF.Max(farthest, move.currentDistance);
            if (farthest >= 30f && move.currentDistance < 1f) { returned = true; break; }
        }
        // Exact equality: the distance must be held at the end for at least one frame, neither
        // overshooting nor turning just short of it.
        Assert.Equal(30f, farthest);
        Assert.True(returned, "the mover did not come back to the start");
        Assert.Equal(move.GetRoutePosition(move.currentDistance), move.Transform.Position);
    }

    [Fact]
    public void A_looped_square_passes_its_first_marker_again_after_its_length()
    {
        // Four sides of 10 give 40, since the closing side counts. The first marker is repeated as
        // a fifth point to close the loop.
        var move = Path(true, Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f));
        Assert.Equal(40f, move.Length);
        Assert.Equal(5, move.Points.Count);
        Assert.True(Vector3.Distance(Vector3.Zero, move.GetRoutePosition(40f)) < 1e-3f);
        // A loop wraps instead of clamping: 100 - 2 × 40 = 20, which is the third marker.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), move.GetRoutePosition(100f)) < 1e-3f);
        // One lap at 6 units per second. The distance must still read close to 40 here, so
        // wrapping it to 0 at or before this moment would fail the check.
        _host.RunSeconds(40f / 6f);
        Assert.True(move.currentDistance > 39f, $"at {move.currentDistance}");
    }

    [Fact]
    public void A_looped_path_without_length_and_a_path_without_markers_stay_still()
    {
        // Two markers on the same spot make a loop of length 0, where a float remainder or
        // division by the length would give NaN. Both movers are then placed away from the origin
        // and the markers, so any jump onto the path is visible.
        var flat = Path(true, new Vector3(3f, 1f, 2f), new Vector3(3f, 1f, 2f));
        flat.Transform.Position = new Vector3(5f, 5f, 5f);
        var empty = Path(false);
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        _host.RunFrames(30);
        Assert.Equal(new Vector3(5f, 5f, 5f), flat.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), empty.Transform.Position);
        Assert.False(float.IsNaN(flat.GetRoutePosition(7f).X));
    }

    [Fact]
    public void A_turning_mover_faces_along_its_motion()
    {
        var move = Path(false, Vector3.Zero, new Vector3(0f, 0f, 20f));
        move.canRotate = true;
        _host.RunFrames(20);
        Assert.True(Vector3.Dot(move.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_kart_smashing_the_crates_plays_their_crash_at_the_effect_volume_unless_muted()
    {
        SoundManager.Volume = 0.6f;
        Crates(out var whole);
        var trigger = whole.GetComponent<KartTrigger>()!;
        // The sound source is a sibling of the whole stack, not a child, and so is not switched
        // off when the stack is hidden on breaking.
        var source = whole.Transform.Parent!.Find("CrashSound")!.SceneObject.GetComponent<AudioSource>()!;
        trigger.onKartEnter.Invoke();
        Assert.Equal((true, 0.6f), (source.IsPlaying, source.Volume));

        Crates(out var mutedWhole);
        // Muted only after the second stack was built, which shows that the volume is read when
        // the sound is triggered, not when the prop is made.
        SoundManager.Volume = 0f;
        mutedWhole.GetComponent<KartTrigger>()!.onKartEnter.Invoke();
        Assert.False(mutedWhole.Transform.Parent!.Find("CrashSound")!.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Hands out the intact stack as well as its breaker: it carries the kart trigger and is the
    /// object a break hides.
    /// </summary>
    private BreakManager Crates(out SceneObject whole)
    {
        var breaker = TrackProps.CrateStack(new SceneObject("Track").Transform, Vector3.Zero, 0f, Color.White);
        whole = breaker.hideVitural!;
        return breaker;
    }

    [Fact]
    public void A_break_shows_the_pieces_one_per_frame_then_clears_them_and_ignores_a_second_break()
    {
        var breaker = Crates(out var whole);
        Assert.True(whole.ActiveSelf);
        Assert.Equal(8, breaker.breakObjs.Count);
        Assert.All(breaker.breakObjs, p => Assert.False(p.SceneObject.ActiveSelf));

        breaker.Break();
        // The call itself hides the stack and releases the first piece; each later frame releases
        // one more. That gives 1, then 2 after one frame, and all 8 well within the following 8
        // frames.
        Assert.False(whole.ActiveSelf);
        Assert.Equal(1, breaker.breakObjs.Count(p => p.isBreaking));
        _host.RunFrame();
        Assert.Equal(2, breaker.breakObjs.Count(p => p.isBreaking));
        _host.RunFrames(8);
        Assert.All(breaker.breakObjs, p => Assert.True(p.isBreaking && p.SceneObject.ActiveSelf && !p.rigid!.IsKinematic));

        _host.RunSeconds(1f);
        breaker.Break();                       // pieces are out: ignored
        Assert.All(breaker.breakObjs, p => Assert.True(p.SceneObject.ActiveSelf));
        // Pieces are still out a little over 1 s after the break and must be gone a little over 3
        // s after it, so the default hiding delay has to stay between the two.
        _host.RunSeconds(2f);
        Assert.All(breaker.breakObjs, p => Assert.False(p.SceneObject.ActiveSelf || p.isBreaking));
        Assert.All(breaker.breakObjs, p => Assert.Equal(p.defaultLocalPosition, p.Transform.LocalPosition));
        Assert.False(whole.ActiveSelf);        // cleared, not whole

        // Switching the component off and on is what resets the prop; clearing the pieces alone
        // leaves the stack hidden.
        breaker.Enabled = false;
        breaker.Enabled = true;
        Assert.True(whole.ActiveSelf);
    }

    [Fact]
    public void Without_auto_hide_the_pieces_stay_out_until_the_prop_is_enabled_again()
    {
        var breaker = Crates(out var whole);
        breaker.Break(0f, 5f, 2.5f, 0.01f, true);
        // Waits longer than the roughly 3 s after which a break without arguments has already
        // cleared its pieces.
        _host.RunSeconds(4f);
        Assert.All(breaker.breakObjs, p => Assert.True(p.SceneObject.ActiveSelf));
        breaker.Enabled = false;
        breaker.Enabled = true;
        Assert.True(whole.ActiveSelf);
        Assert.All(breaker.breakObjs, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The body is kinematic, so gravity and collisions do not move it and the test alone decides
    /// where the kart is. Layer and collider let triggers notice it; the tag tells the player from
    /// other karts.
    /// </summary>
    private static SceneObject KartBody(string tag, Vector3 at)
    {
        var kart = new SceneObject("Kart") { Tag = tag, Layer = TrackLayers.Kart };
        kart.Transform.Position = at;
        var body = kart.AddComponent<RigidBody>();
        body.IsKinematic = true;
        kart.AddComponent<SphereCollider>();
        return kart;
    }

    [Fact]
    public void A_kart_driving_into_the_crates_breaks_them()
    {
        var breaker = Crates(out var whole);
        // Starts 20 units off to show that the stack stays whole without contact. The kart is
        // untagged because any kart may break crates, unlike the ball pile.
        var kart = KartBody("Untagged", new Vector3(0f, 0.5f, -20f));
        _host.RunFrames(3);
        Assert.True(whole.ActiveSelf);
        kart.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _host.RunFrames(3);
        Assert.False(whole.ActiveSelf);
        Assert.Contains(breaker.breakObjs, p => p.isBreaking);
    }

    [Fact]
    public void The_ball_pile_falls_for_the_player_only_and_only_once()
    {
        var pile = TrackProps.BallPile(new SceneObject("Track").Transform, Vector3.Zero, 0f, Color.White);
        var balls = pile.Transform.Children.Select(c => c.SceneObject.GetComponent<RigidBody>()!).ToList();
        Assert.All(balls, b => Assert.True(b.IsKinematic));
        var other = KartBody("Untagged", new Vector3(0f, 1f, 0f));
        _host.RunFrames(3);
        Assert.False(pile.IsReleased);
        Assert.All(balls, b => Assert.True(b.IsKinematic));
        // The other kart is removed before the player arrives, so the release that follows can
        // only come from the player's body.
        SceneObject.Destroy(other);
        KartBody("Player", new Vector3(0f, 1f, 0f));
        _host.RunFrames(3);
        Assert.True(pile.IsReleased);
        Assert.All(balls, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void Basic_move_eases_out_then_back_and_rotate_and_shake_turn_about_their_axis()
    {
        var o = new SceneObject("Slider");
        o.SetActive(false);
        var move = o.AddComponent<BasicMove>();
        (move.moveType, move.distance, move.Speed, move.timeWait) = (BasicMove.MoveType.X, 4f, 1f, 2f);
        o.SetActive(true);
        // Samples at 1.9 s and 3.9 s, just before each 2 s leg ends. The outward leg runs towards
        // negative X, so the way back shows as a larger X.
        _host.RunSeconds(1.9f);
        var out1 = o.Transform.LocalPosition.X;
        Assert.True(out1 < -2f, $"at {out1}");
        _host.RunSeconds(2f);
        Assert.True(o.Transform.LocalPosition.X > out1 + 1f, $"at {o.Transform.LocalPosition.X}");

        var spinner = new SceneObject("Spin");
        spinner.SetActive(false);
        var spin = spinner.AddComponent<BasicRotate>();
        spin.rotateType = RotateType.Y;
        spin.speed = 90f;
        spinner.SetActive(true);
        var swing = new SceneObject("Swing").AddComponent<ShakeObject>();
        swing.rotateType = RotateType.Z;
        _host.RunSeconds(0.5f);
        // 90 degrees per second for 0.5 s is 45; the margin of 5 allows for frame steps.
        Assert.InRange(spin.Transform.LocalEulerAngles.Y, 40f, 50f);
        Assert.InRange(swing.Offset, -60f, 60f);
        Assert.Equal(0f, swing.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Every_level_scene_places_the_props()
    {
        GameContent.Register(_host.Engine);
        foreach (var scene in new[] { "GALAXY LV", "OCEAN LV", "DESERT LV" })
        {
            _host.Engine.Scenes.LoadSceneNow(scene);
            var breakers = SceneObject.FindObjectsByType<BreakManager>();
            Assert.Equal(2, breakers.Length);
            // The copy of the track template breaks its own crates.
            foreach (var breaker in breakers)
            {
                // Call order is part of the check: the break comes first, the sound second. A
                // copied template whose calls still pointed at the source's objects would fail the
                // identity check.
                var targets = breaker.hideVitural!.GetComponent<KartTrigger>()!.onKartEnter.Calls.Select(c => c.Target).ToList();
                Assert.Same(breaker, targets[0]);
                // ... and plays its own crash sound.
                var crash = Assert.IsType<SoundFX>(targets[1]);
                Assert.Same(breaker.Transform.Parent, crash.Transform.Parent);
                Assert.Equal(TrackProps.CrashSound, crash.audioClip?.Name);
            }
            Assert.NotNull(SceneObject.FindFirstObjectByType<BallController>());
            var drone = SceneObject.FindFirstObjectByType<MoveCurved>()!;
            Assert.Equal(3, drone.PointsCount);
            // A length well above zero makes sure that the drone really travels.
            Assert.True(drone.Length > 5f);
            Assert.NotNull(SceneObject.FindFirstObjectByType<ShakeObject>());
            Assert.NotNull(SceneObject.FindFirstObjectByType<BasicMove>());
        }
    }
}
