/*
 * Pairs clip names with functions that compute the clips' samples from a Synth. A typical function
 * takes a buffer of the wanted length, layers tones and noise bursts on it, each with a start, a
 * length, a pitch or noise setting and a volume curve, and returns it normalized to a set level.
 * Loops render some extra time and pass through Seamless, which folds the overlap back so that end
 * and start join. Curves and pitches are functions of the time in seconds since the layer began.
 */
using static Korvane.Tools.SoundGen.Synth;

namespace Korvane.Tools.SoundGen;

/// <summary>The game's sound effects and music loops, by the clip names the game looks up or the scenes bind.</summary>
internal static class Effects
{
    public const int SampleRate = 22050;

    /// <summary>
    /// The iterator hands out functions, not samples: nothing is synthesized until the caller
    /// invokes Make with its Synth.
    /// </summary>
    public static IEnumerable<(string Name, Func<Synth, float[]> Make)> All()
    {
        // Looked up by name: buttons, unlocks and the revive countdown's tick and tock.
        yield return ("sfx_click", Click);
        yield return ("sfx_unlock", Unlock);
        yield return ("sfx_timer_0", s => Beep(s, 880f, 0.08f));
        yield return ("sfx_timer_1", s => Beep(s, 660f, 0.08f));
        // Bound in the scenes: kart engine layers and effects.
        yield return ("engine_idle", s => EngineLoop(s, 30f, 0.25f));
        yield return ("engine_low", s => EngineLoop(s, 45f, 0.4f));
        yield return ("engine_med", s => EngineLoop(s, 70f, 0.55f));
        yield return ("engine_high", s => EngineLoop(s, 100f, 0.7f));
        yield return ("engine_start", EngineStart);
        yield return ("boost_loop", BoostLoop);
        yield return ("boost_start", BoostStart);
        yield return ("boost_fail", BoostFail);
        yield return ("tire_screech", TireScreech);
        yield return ("hit_1", s => Hit(s, 90f, 0.25f));
        yield return ("hit_2", s => Hit(s, 120f, 0.2f));
        yield return ("hit_3", s => Hit(s, 70f, 0.3f));
        yield return ("jump", s => Sweep(s, 300f, 700f, 0.18f));
        yield return ("land", s => Hit(s, 60f, 0.15f));
        yield return ("item_use", s => Sweep(s, 500f, 1200f, 0.2f));
        yield return ("item_hit", s => Hit(s, 150f, 0.3f));
        // Race flow: countdown cues, coins, fireworks.
        yield return ("countdown_1", s => Beep(s, 523.25f, 0.25f));
        yield return ("countdown_2", s => Beep(s, 523.25f, 0.25f));
        yield return ("countdown_3", s => Beep(s, 523.25f, 0.25f));
        // An octave above the three cues before it and more than twice as long.
        yield return ("countdown_go", s => Beep(s, 1046.5f, 0.6f));
        yield return ("coin", Coin);
        yield return ("firework", Firework);
        // Screens: toast kinds and upgrades.
        yield return ("sfx_notice", s => Chime(s, [76, 79]));
        // Falls from 60 to 56 where the other chimes rise, and uses a square wave in place of the
        // default triangle.
        yield return ("sfx_error", s => Chime(s, [60, 56], wave: Square));
        yield return ("sfx_loading", s => Chime(s, [72, 76, 79]));
        yield return ("sfx_upgrade", s => Chime(s, [72, 76, 79, 84]));
        // Music loops.
        yield return ("music_menu", s => Music(s, bpm: 100f, [57, 53, 60, 55], lead: false));
        yield return ("music_race", s => Music(s, bpm: 140f, [50, 46, 53, 48], lead: true));
    }

    private static float[] Click(Synth s)
    {
        var b = s.Buffer(0.05f);
        s.Tone(b, 0f, 0.05f, _ => 1800f, Pluck(0.001f, 0.008f), Sine);
        s.NoiseBurst(b, 0f, 0.02f, Pluck(0.0005f, 0.004f, 0.5f), 0.6f);
        return Normalize(b, 0.7f);
    }

    private static float[] Unlock(Synth s)
    {
        var b = s.Buffer(0.6f);
        // Climbs from 600 to 1500 Hz in the first quarter second; Min then holds it there.
        s.Tone(b, 0f, 0.6f, t => 600f + 900f * MathF.Min(1f, t / 0.25f), Pluck(0.01f, 0.2f), Triangle);
        s.Tone(b, 0.12f, 0.48f, _ => 1568f, Pluck(0.005f, 0.15f, 0.5f), Sine);
        return Normalize(b);
    }

    private static float[] Beep(Synth s, float hz, float seconds)
    {
        var b = s.Buffer(seconds);
        s.Tone(b, 0f, seconds, _ => hz, Hold(seconds, 0.008f), Square);
        s.Tone(b, 0f, seconds, _ => hz * 2f, Hold(seconds, 0.008f, 0.3f), Sine);
        return Normalize(b, 0.6f);
    }

    /// <summary>
    /// One second of engine: a firing pulse at <paramref name="hz"/> with a few harmonics and some rumble; whole
    /// cycles per second, so the loop joins without a click. The game raises its pitch with speed.
    /// </summary>
    private static float[] EngineLoop(Synth s, float hz, float roughness)
    {
        var b = s.Buffer(1f);
        s.Tone(b, 0f, 1f, _ => hz, _ => 1f, p => Saw(p) * 0.6f + Pulse(p, 0.3f) * 0.4f);
        s.Tone(b, 0f, 1f, _ => hz * 2f, _ => 0.35f, Sine);
        s.Tone(b, 0f, 1f, _ => hz * 0.5f, _ => 0.5f, Sine);
        // Sways the volume between 0.7 and 1.0, four times over the second, so it ends where it
        // began. Doing this before the rumble is added keeps the noise steady.
        for (var i = 0; i < b.Length; i++) b[i] *= 0.85f + 0.15f * Sine(4f * i / s.Rate);
        // Noise has no period that could meet at the join, so it is made 0.1 s longer and folded.
        // The 1 s that remains must cover b, because the loop below reads seamless by b's index.
        var rumble = s.Buffer(1.1f);
        s.NoiseBurst(rumble, 0f, 1.1f, _ => roughness, 0.08f);
        var seamless = s.Seamless(rumble, 0.1f);
        for (var i = 0; i < b.Length; i++) b[i] += seamless[i];
        return Normalize(b, 0.7f);
    }

    private static float[] EngineStart(Synth s)
    {
        var b = s.Buffer(1.2f);
        // Rises from 20 to 80 Hz in 0.6 s, then sinks by 20 Hz a second, reaching 68 Hz at the
        // end.
        s.Tone(b, 0f, 1.2f, t => 20f + 60f * MathF.Min(1f, t / 0.6f) - 20f * MathF.Max(0f, t - 0.6f),
            Hold(1.2f, 0.1f), p => Saw(p) * 0.7f + Pulse(p, 0.3f) * 0.3f);
        s.NoiseBurst(b, 0f, 0.5f, Pluck(0.02f, 0.2f, 0.6f), 0.2f);
        return Normalize(b, 0.75f);
    }

    private static float[] BoostLoop(Synth s)
    {
        var b = s.Buffer(1.2f);
        // The volume curves are constant because a fade would be heard as a dip at each repeat;
        // 1.2 s less the 0.2 s overlap leaves a loop of one second.
        s.NoiseBurst(b, 0f, 1.2f, _ => 1f, 0.35f);
        s.Tone(b, 0f, 1.2f, _ => 220f, _ => 0.25f, Saw);
        return Normalize(s.Seamless(b, 0.2f), 0.6f);
    }

    private static float[] BoostStart(Synth s)
    {
        var b = s.Buffer(0.7f);
        s.NoiseBurst(b, 0f, 0.7f, Pluck(0.03f, 0.25f), 0.5f);
        s.Tone(b, 0f, 0.7f, t => 200f + 800f * t, Pluck(0.02f, 0.3f, 0.6f), Saw);
        return Normalize(b);
    }

    private static float[] BoostFail(Synth s)
    {
        var b = s.Buffer(0.4f);
        // Falls from 300 to 140 Hz. The pitch would reach zero at 0.75 s, so a longer clip needs a
        // gentler slope.
        s.Tone(b, 0f, 0.4f, t => 300f - 400f * t, Pluck(0.01f, 0.12f), Square);
        return Normalize(b, 0.6f);
    }

    private static float[] TireScreech(Synth s)
    {
        var b = s.Buffer(1.2f);
        // The two tones waver at different rates, around 1100 and 1650 Hz, so they do not move in
        // step.
        s.Tone(b, 0f, 1.2f, t => 1100f + 60f * Sine(t * 7f), _ => 0.5f, Triangle);
        s.Tone(b, 0f, 1.2f, t => 1650f + 80f * Sine(t * 5f), _ => 0.25f, Triangle);
        s.NoiseBurst(b, 0f, 1.2f, _ => 0.45f, 0.7f);
        return Normalize(s.Seamless(b, 0.2f), 0.55f);
    }

    private static float[] Hit(Synth s, float hz, float seconds)
    {
        var b = s.Buffer(seconds);
        // Drops from 1.6 to 0.6 times hz over the clip: 144 to 54 Hz for hit_1. The decay times
        // are fractions of the length, so a longer hit also rings longer.
        s.Tone(b, 0f, seconds, t => hz * (1.6f - t / seconds), Pluck(0.002f, seconds / 4f), Sine);
        s.NoiseBurst(b, 0f, seconds, Pluck(0.001f, seconds / 6f, 0.8f), 0.3f);
        return Normalize(b);
    }

    private static float[] Sweep(Synth s, float fromHz, float toHz, float seconds)
    {
        var b = s.Buffer(seconds);
        s.Tone(b, 0f, seconds, t => fromHz + (toHz - fromHz) * t / seconds, Hold(seconds, 0.02f), Square);
        return Normalize(b, 0.5f);
    }

    private static float[] Coin(Synth s)
    {
        var b = s.Buffer(0.35f);
        s.Tone(b, 0f, 0.07f, _ => Midi(83), Hold(0.07f, 0.005f), Square);
        // Starts as the first note ends and fills the rest: 0.07 + 0.28 = 0.35.
        s.Tone(b, 0.07f, 0.28f, _ => Midi(88), Pluck(0.005f, 0.1f), Square);
        return Normalize(b, 0.5f);
    }

    private static float[] Firework(Synth s)
    {
        var b = s.Buffer(1.4f);
        // A whistle climbs from 400 to 1000 Hz, the burst follows at 0.5 s, and six short crackles
        // start between 0.7 and 1.2 s, while the burst still sounds.
        s.Tone(b, 0f, 0.5f, t => 400f + 1200f * t, Hold(0.5f, 0.05f, 0.3f), Sine);
        s.NoiseBurst(b, 0.5f, 0.9f, Pluck(0.005f, 0.25f), 0.5f);
        for (var k = 0; k < 6; k++)
            s.NoiseBurst(b, 0.7f + k * 0.1f, 0.05f, Pluck(0.001f, 0.01f, 0.5f), 0.9f);
        return Normalize(b);
    }

    private static float[] Chime(Synth s, int[] notes, Func<float, float>? wave = null)
    {
        const float step = 0.09f;
        // The last note starts one step before step x count and lasts 0.35 s, so it needs 0.26 s
        // beyond that; 0.3 leaves room. Four notes: 0.27 + 0.35 = 0.62 of 0.66 s. Lengthen both
        // together.
        var b = s.Buffer(step * notes.Length + 0.3f);
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Midi(notes[i]);
            s.Tone(b, i * step, 0.35f, _ => hz, Pluck(0.004f, 0.1f), wave ?? Triangle);
        }
        return Normalize(b, 0.6f);
    }

    /// <summary>
    /// Four bars over a chord root each bar: bass on the beats, an arpeggio in eighths, a hat on the off-beats,
    /// a kick on one and three and, for the race, a square lead. The tail is folded into the start for the loop.
    /// </summary>
    private static float[] Music(Synth s, float bpm, int[] roots, bool lead)
    {
        var beat = 60f / bpm;
        var bars = roots.Length;
        // Four beats to a bar: at 100 bpm a beat is 0.6 s and four bars take 9.6 s. The half
        // second added to the buffer matches the overlap given to Seamless at the end; changing
        // just one would put the loop off the beat.
        var length = bars * 4 * beat;
        var b = s.Buffer(length + 0.5f);
        // Semitones above the root: a minor chord and its octave, run through twice in each bar.
        int[] minor = [0, 3, 7, 12];
        for (var bar = 0; bar < bars; bar++)
        {
            var root = roots[bar];
            var barStart = bar * 4 * beat;
            for (var q = 0; q < 4; q++)
            {
                var t0 = barStart + q * beat;
                s.Tone(b, t0, beat * 0.9f, _ => Midi(root - 12), Pluck(0.005f, beat * 0.5f, 0.5f), Triangle);
                // The pitch falls from 165 Hz towards 45 Hz within the 0.15 s, which makes the
                // thump.
                if (q % 2 == 0) s.Tone(b, t0, 0.15f, t => 120f * MathF.Exp(-t * 25f) + 45f, Pluck(0.002f, 0.05f, 0.8f), Sine);
                s.NoiseBurst(b, t0 + beat / 2f, 0.04f, Pluck(0.001f, 0.012f, 0.2f), 0.9f);
            }
            for (var e = 0; e < 8; e++)
            {
                var note = root + 12 + minor[e % 4];
                s.Tone(b, barStart + e * beat / 2f, beat / 2f, _ => Midi(note), Pluck(0.003f, beat * 0.25f, 0.18f), Square);
            }
            if (lead)
            {
                int[] phrase = [7, 5, 3, 0];
                // One phrase step per bar, two octaves above the root: bar 0 of the race music is
                // 50 + 24 + 7 = 81. The second half of the bar repeats it two semitones lower.
                var note = root + 24 + phrase[bar % phrase.Length];
                s.Tone(b, barStart, beat * 1.5f, _ => Midi(note), Pluck(0.01f, beat, 0.22f), p => Pulse(p, 0.25f));
                s.Tone(b, barStart + 2f * beat, beat * 1.5f, _ => Midi(note - 2), Pluck(0.01f, beat, 0.18f), p => Pulse(p, 0.25f));
            }
        }
        return Normalize(s.Seamless(b, 0.5f), 0.7f);
    }
}
