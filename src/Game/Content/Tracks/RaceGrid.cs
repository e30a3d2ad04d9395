/*
 * Builds the race objects of a track from samples of its path, all parented under the track. Build
 * makes the grid object with its spawner, fills the spawner's list of spawn points and hands it a
 * count-down canvas that starts switched off. It then sets a tagged trigger box across the road
 * shortly before the path's end, and the firework bursts at the end itself. The spawner is
 * returned so the caller can reach the grid and count-down.
 */
using Korvane.Game.Content.Karts;
using Korvane.Game.Race;
using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// What a level layout brings for the race besides its road: the opponents' spawner with its grid of spawn points
/// (two lanes ahead of the player's start on the first waypoint) and the start count-down, the trigger before the
/// finish and the end-of-race fireworks at the finish gantry.
/// </summary>
public static class RaceGrid
{
    public const int Opponents = 7;
    public const float RowGap = 8f;
    public const float LaneOffset = 3f;
    public const string BeforeEndRaceTag = "BeforeEndRace";
    public const float BeforeEndRaceDistance = 60f;

    public static SpawnCarAI Build(Transform track, TrackPath path)
    {
        var grid = new SceneObject("Race Grid", track);
        var spawner = grid.AddComponent<SpawnCarAI>();
        spawner.totalSpawn = Opponents;
        for (var slot = 1; slot <= Opponents; slot++)
        {
            // Integer division puts two slots in a row: slots 1 and 2 sample at 8, 3 and 4 at 16,
            // and slot 7 stands alone at 32. Slots count from 1 so that no opponent lands at
            // distance 0.
            var s = path.Sample(RowGap * ((slot + 1) / 2));
            var point = new SceneObject("Spawn " + slot, grid.Transform).Transform;
            // Odd slots go 3 to the left of the road's centre, even ones 3 to the right, lifted
            // slightly along the road's own up so banking is followed.
            point.SetPositionAndRotation(s.Position + s.Right * (LaneOffset * (slot % 2 == 0 ? 1f : -1f)) + s.Up * 0.05f,
                Rotations.LookRotation(s.Forward, s.Up));
            spawner.aiSpawnPos.Add(point);
        }
        spawner.startCountDown = CountDown(grid.Transform);
        spawner.startCountDown.SetActive(false);

        // Clamped so that a path shorter than 60 puts the trigger at its start instead of at a
        // negative distance.
        var before = path.Sample(MathF.Max(0f, path.Length - BeforeEndRaceDistance));
        var trigger = new SceneObject("Before End Race", track) { Tag = BeforeEndRaceTag };
        trigger.Transform.SetPositionAndRotation(before.Position + before.Up * 1.5f, Rotations.LookRotation(before.Forward, before.Up));
        var box = trigger.AddComponent<BoxCollider>();
        // Reaches 2 past each road edge; being 3 high and centred 1.5 up, it stands on the road
        // surface.
        box.Size = new Vector3(before.HalfWidth * 2f + 4f, 3f, 1f);
        box.IsTrigger = true;

        EndRaceFireworks(track, path.Sample(path.Length));
        return spawner;
    }

    /// <summary>The count-down over the screen's upper middle: a big bold number with an outline.</summary>
    private static SceneObject CountDown(Transform parent)
    {
        var canvas = UIKit.ScreenCanvas("Count Down", sortingOrder: 20);
        canvas.Transform.SetParent(parent, false);
        var label = UIKit.TextOverScene(canvas.Transform, "Number", "3", new Vector2(900f, 420f), 300f,
            position: new Vector2(0f, 420f), color: UILook.AccentText, outline: true);
        var display = canvas.SceneObject.AddComponent<CountDownDisplay>();
        display.label = label;
        return canvas.SceneObject;
    }

    private static void EndRaceFireworks(Transform track, TrackSample finish)
    {
        FxTextures.Ensure();
        var holder = new SceneObject("End Race Effect", track);
        holder.Transform.SetPositionAndRotation(finish.Position, Rotations.LookRotation(finish.Forward, finish.Up));
        var particles = new SceneObject("Fireworks", holder.Transform);
        foreach (var (side, color) in new[] { (-1f, Color.FromBytes(0xFF, 0xC8, 0x3D)), (1f, Color.FromBytes(0x39, 0xF3, 0xFF)), (0f, Color.FromBytes(0xFF, 0x5C, 0x8A)) })
        {
            var o = new SceneObject("Burst", particles.Transform);
            // Local to the finish: the side bursts sit 2 outside the road edges, the third in the
            // middle.
            o.Transform.LocalPosition = new Vector3(side * (finish.HalfWidth + 2f), 7f, 6f);
            o.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
            var system = o.AddComponent<ParticleSystem>();
            system.Main.StartLifetime = new ParticleRange(0.8f, 1.4f);
            system.Main.StartSpeed = new ParticleRange(6f, 11f);
            system.Main.StartSize = new ParticleRange(0.3f, 0.6f);
            system.Main.StartColor = color;
            system.Main.GravityModifier = 0.6f;
            system.Main.MaxParticles = 300;
            system.Main.SimulationSpace = ParticleSimulationSpace.World;
            system.Emission.RateOverTime = 0f;
            // Gives durations of 0.8, 1.4 and 1.1 for left, right and middle, so the three differ.
            system.Main.Duration = 1.1f + 0.3f * side;
            // With the continuous rate at zero, particles come only from this burst of 60 at time
            // 0.
            system.Emission.AddBurst(new ParticleBurst(0f, 60));
            system.Shape.Angle = 70f;
            system.Shape.Radius = 0.2f;
            system.Render.Texture = FxTextures.SoftDot;
        }
        var effect = holder.AddComponent<EndRaceEffect>();
        effect._EndRaceParticle = particles;
        effect.soundFirework = KartSoundBuilder.Clip("firework");
    }
}
