/*
 * Synthesises the background music as samples and hands it to the asset sink. Render walks through
 * the bars, makes each drum hit and note as its own short buffer and lets Add mix it in at its
 * start time. The instrument methods share Voice, which calls a function of time once per sample.
 * When the bars are done, Render folds the overhang, softens the peaks and sets the final level.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// The background loop: 8 bars at 120 BPM (16 s) of drums, bass, chord stabs and a lead hook.
/// Note tails that run past the end are folded back onto the start so the loop has no seam.
/// </summary>
public static class MusicComposer
{
    public const int Rate = 22050;
    private const float Beat = 0.5f;
    private const int Bars = 8;
    /// <summary>
    /// 8 bars of 4 beats at 0.5 s make 16 s, or 352800 samples at this rate.
    /// </summary>
    private const float Length = Bars * 4 * Beat;

    // C - G - Am - F, twice; roots as MIDI notes.
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 45, 41];
    /// <summary>
    /// Four chords for eight bars: Render picks them with bar % 4, while Roots and Hook need an
    /// entry for each bar.
    /// </summary>
    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];

    // Lead hook in eighth notes per bar; 0 = rest. Second half answers the first.
    private static readonly int[][] Hook =
    [
        [72, 0, 76, 79, 0, 76, 74, 72], [71, 0, 74, 79, 0, 74, 71, 67], [72, 0, 76, 81, 0, 79, 76, 72], [77, 76, 74, 72, 74, 0, 0, 0],
        [72, 0, 76, 79, 0, 84, 83, 79], [74, 0, 79, 83, 0, 81, 79, 74], [76, 0, 79, 84, 0, 81, 79, 76], [77, 79, 81, 79, 76, 74, 72, 0],
    ];

    public static void Write(AssetSink sink) => sink.Sound("Audio/bgm", Render(), Rate);

    public static float[] Render()
    {
        int n = (int)(Length * Rate);
        // Two spare seconds take the notes that ring past the end. The last lead slot starts at
        // 15.75 s and a note there lasts 0.375 s, so it would end at 16.125 s.
        var mix = new float[n + Rate * 2];
        // One generator with a fixed seed feeds the snares and hats in call order, so adding or
        // moving a noise voice also changes the noise of those after it.
        var rng = new Rng(99);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * Beat;
            for (int b = 0; b < 4; b++)
            {
                Add(mix, t0 + b * Beat, Kick());
                // Counted from zero, so the snare falls on the second and fourth beats.
                if (b % 2 == 1)
                {
                    Add(mix, t0 + b * Beat, Snare(rng));
                }
            }

            for (int e = 0; e < 8; e++)
            {
                Add(mix, t0 + e * Beat / 2, Hat(rng, e % 2 == 1 ? 0.22f : 0.12f));
                // Driving octave bass in eighths.
                int note = Roots[bar] + (e % 2 == 1 ? 12 : 0);
                Add(mix, t0 + e * Beat / 2, Bass(note, Beat / 2 * 0.85f));
                int lead = Hook[bar][e];
                if (lead > 0)
                {
                    Add(mix, t0 + e * Beat / 2, Lead(lead, Beat / 2 * 0.9f));
                }
            }

            // Offsets in beats: three fall on half beats and the last, 3.25, comes a quarter beat
            // after the fourth beat.
            foreach (float off in new[] { 0.5f, 1.5f, 2.5f, 3.25f })
            {
                Add(mix, t0 + off * Beat, Stab(Chords[bar % 4], Beat * 0.4f));
            }
        }

        // Fold the tail back to the start for a seamless loop, then normalise.
        var loop = new float[n];
        for (int i = 0; i < mix.Length; i++)
        {
            // Sample n + k is added to sample k, so a tail continues under the start of the next
            // pass.
            loop[i % n] += mix[i];
        }

        for (int i = 0; i < n; i++)
        {
            // Tanh rounds off loud peaks smoothly where voices pile up. It comes before the
            // scaling, so the peak measured below is the one that remains.
            loop[i] = MathF.Tanh(loop[i] * 0.9f);
        }

        float max = loop.Max(MathF.Abs);
        for (int i = 0; i < n; i++)
        {
            // Brings the loudest sample to 0.85, leaving some headroom. The kicks keep max above
            // zero.
            loop[i] *= 0.85f / max;
        }

        return loop;
    }

    private static void Add(float[] mix, float start, float[] voice)
    {
        int o = (int)MathF.Round(start * Rate);
        // Samples beyond the end of the mix are dropped, so the spare seconds must be long enough
        // for the longest tail.
        for (int i = 0; i < voice.Length && o + i < mix.Length; i++)
        {
            mix[o + i] += voice[i];
        }
    }

    private static float[] Voice(float seconds, Func<float, float> fn)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            // Called exactly once per sample and in order; the kick's phase and the filters keep
            // state between calls and depend on that.
            s[i] = fn(i / (float)Rate);
        }

        return s;
    }

    private static float[] Kick()
    {
        float phase = 0;
        return Voice(0.3f, t =>
        {
            // The pitch falls from 155 Hz towards 45 Hz, so the phase is summed sample by sample;
            // multiplying the changing pitch by t would give a wrong sweep.
            phase += (45 + 110 * MathF.Exp(-t * 30)) / Rate;
            return Osc.Sine(phase) * Osc.AttackDecay(t, 0.002f, 0.09f) * 0.9f;
        });
    }

    private static float[] Snare(Rng rng)
    {
        // A new filter for each hit, so no ringing carries over from the previous one.
        var bp = new StateVariableFilter(Rate, 1.2f);
        return Voice(0.22f, t =>
        {
            bp.Process(rng.Signed(), 2500);
            return (bp.Band * 0.9f * Osc.AttackDecay(t, 0.001f, 0.06f)) + Osc.Sine(190 * t) * 0.3f * Osc.AttackDecay(t, 0.001f, 0.04f);
        });
    }

    private static float[] Hat(Rng rng, float level)
    {
        var hp = new StateVariableFilter(Rate, 0.8f);
        return Voice(0.06f, t =>
        {
            hp.Process(rng.Signed(), 3500);
            return hp.High * level * Osc.AttackDecay(t, 0.0005f, 0.015f);
        });
    }

    private static float[] Bass(int note, float len)
    {
        float hz = Osc.NoteHz(note);
        var lp = new StateVariableFilter(Rate, 1.8f);
        return Voice(len + 0.05f, t =>
        {
            // The second argument starts at 300 + 1400 = 1700 and sinks towards 300, giving each
            // note a bright start and a dull end.
            lp.Process(Osc.Saw(hz * t), 300 + 1400 * MathF.Exp(-t * 18));
            return lp.Low * 0.45f * Osc.Gate(t, len, 0.004f, 0.04f);
        });
    }

    private static float[] Lead(int note, float len)
    {
        float hz = Osc.NoteHz(note);
        // The buffer runs 0.15 s beyond len so that the 0.12 s passed to the gate fits before the
        // samples stop.
        return Voice(len + 0.15f, t =>
        {
            float vib = 1 + 0.004f * MathF.Sin(t * 35);
            float v = Osc.Square(hz * vib * t) * 0.5f + Osc.Triangle(hz * 2 * t) * 0.15f;
            return v * 0.22f * Osc.Gate(t, len, 0.006f, 0.12f);
        });
    }

    private static float[] Stab(int[] chord, float len) =>
        Voice(len + 0.1f, t =>
        {
            float v = 0;
            foreach (int n in chord)
            {
                float hz = Osc.NoteHz(n);
                // Two saws 0.4 percent apart beat slowly against each other, which thickens the
                // chord: 440 Hz sounds with 441.76 Hz.
                v += Osc.Saw(hz * t) * 0.5f + Osc.Saw(hz * 1.004f * t) * 0.5f;
            }

            return v * 0.06f * Osc.Gate(t, len, 0.005f, 0.08f);
        });
}
