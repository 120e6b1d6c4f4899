/*
 * Synthesises short mono sound effects as float arrays and hands them to an AssetSink, which
 * stores them as WAV. Write runs one recipe per sound; a recipe passes a function of time to
 * Render, which calls it once per sample, and Finish then levels and fades the array. Recipes with
 * gliding pitch or filtered noise keep a running phase, an Rng or a filter in captured locals, so
 * their functions depend on being called exactly once per sample, in rising time order.
 */
namespace SirenRun.ArtGen;

/// <summary>The short sound effects, synthesised from oscillators, noise and filters.</summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second, shared by Render, the phase steps, the filters and the sink, so pitch
    /// and length agree between synthesis and file.
    /// </summary>
    public const int Rate = 44100;

    public static void Write(AssetSink sink)
    {
        sink.Sound("AudioClicp/drift", Finish(Drift()), Rate);
        sink.Sound("AudioClicp/boom", Finish(Boom()), Rate);
        sink.Sound("AudioClicp/countdown", Finish(Beep(880, 0.25f)), Rate);
        sink.Sound("AudioClicp/death", Finish(Death()), Rate);
        sink.Sound("AudioClicp/click", Finish(Click(2200, 0.05f, 3)), Rate);
        sink.Sound("AudioClicp/slide", Finish(Whoosh()), Rate);
        sink.Sound("AudioClicp/get_item", Finish(Chime()), Rate);
        sink.Sound("AudioClicp/interact", Finish(Boing()), Rate);
        sink.Sound("AudioClicp/boss", Finish(Siren()), Rate);
        sink.Sound("Audio/ui_click", Finish(Click(1500, 0.06f, 5)), Rate);
        sink.Sound("Audio/ui_click2", Finish(Pop()), Rate);
        sink.Sound("Audio/coin", Finish(Coin()), Rate);
    }

    /// <summary>Normalises to just under full scale and fades both ends so nothing clicks.</summary>
    public static float[] Finish(float[] s, float peak = 0.89f)
    {
        // The tiny floor keeps peak / max finite for a silent or empty array; silence then stays
        // at zero.
        float max = 1e-6f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        // About 2 ms in (88 samples) and 10 ms out (441), each capped at a quarter of the sound so
        // the two never overlap. Below four samples both are 0 and neither division is reached.
        int fadeIn = Math.Min(s.Length / 4, Rate / 500), fadeOut = Math.Min(s.Length / 4, Rate / 100);
        for (int i = 0; i < s.Length; i++)
        {
            float g = peak / max;
            if (i < fadeIn)
            {
                g *= i / (float)fadeIn;
            }

            if (i >= s.Length - fadeOut)
            {
                // Reaches exactly 0 on the last sample, where i is s.Length - 1.
                g *= (s.Length - 1 - i) / (float)fadeOut;
            }

            // Scales in place, so the caller's own array is changed and returned.
            s[i] *= g;
        }

        return s;
    }

    private static float[] Render(float seconds, Func<float, float> fn)
    {
        // The count is cut to a whole number, and the last t falls one sample short of the full
        // length.
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = fn(i / (float)Rate);
        }

        return s;
    }

    private static float[] Drift()
    {
        var rng = new Rng(1);
        var bp = new StateVariableFilter(Rate, 6);
        float phase = 0;
        return Render(0.8f, t =>
        {
            float hz = 1050 + 60 * MathF.Sin(t * 38) + 90 * t;
            // The pitch changes every sample, so the phase is summed in steps of hz / Rate;
            // multiplying a wandering hz by t would bend the pitch further as t grows.
            phase += hz / Rate;
            bp.Process(rng.Signed(), 2600 + 300 * MathF.Sin(t * 23));
            float tone = Osc.Triangle(phase) * 0.6f + Osc.Sine(phase * 2) * 0.25f;
            // The gate holds to 0.62 s and releases over 0.18 s, reaching silence just as the 0.8
            // s buffer ends. Changing one of the three numbers means checking the others.
            return (tone + bp.Band * 1.5f) * Osc.Gate(t, 0.62f, 0.04f, 0.18f) * (0.8f + 0.2f * MathF.Sin(t * 60));
        });
    }

    private static float[] Boom()
    {
        var rng = new Rng(2);
        var lp = new StateVariableFilter(Rate, 0.9f);
        float phase = 0;
        return Render(0.9f, t =>
        {
            lp.Process(rng.Signed(), 4000 * MathF.Exp(-t * 6) + 120);
            // The thump drops from 100 Hz towards 30 Hz, with most of the fall in the first 0.2 s.
            float hz = 30 + 70 * MathF.Exp(-t * 10);
            phase += hz / Rate;
            float thump = Osc.Sine(phase) * Osc.AttackDecay(t, 0.004f, 0.22f);
            float rumble = lp.Low * 2.2f * Osc.AttackDecay(t, 0.002f, 0.28f);
            // A second draw from the same generator in each sample, so adding or reordering draws
            // changes the noise in both rumble and crack.
            float crack = rng.Signed() * Osc.AttackDecay(t, 0.001f, 0.02f) * 0.6f;
            // Tanh squashes the loud start smoothly into -1..1 before Finish measures the peak.
            return MathF.Tanh((thump * 1.2f + rumble + crack) * 1.6f);
        });
    }

    private static float[] Beep(float hz, float seconds) =>
        Render(seconds, t =>
        {
            float p = hz * t;
            // For 0.25 s the tone holds until 0.18 s and is silent from 0.24 s; lengths of 0.07 s
            // or less leave no room for the hold.
            return (Osc.Square(p) * 0.5f + Osc.Sine(p) * 0.5f) * Osc.Gate(t, seconds - 0.07f, 0.005f, 0.06f);
        });

    private static float[] Death()
    {
        var rng = new Rng(4);
        var lp = new StateVariableFilter(Rate, 1.2f);
        var crashLp = new StateVariableFilter(Rate, 0.8f);
        float phase = 0;
        return Render(1.2f, t =>
        {
            // An exponential glide from 520 Hz down to 12% of that, 62.4 Hz, at 1.2 s.
            float hz = 520 * MathF.Pow(0.12f, t / 1.2f);
            phase += hz / Rate;
            float wobble = 1 + 0.04f * MathF.Sin(t * 40);
            lp.Process(Osc.Saw(phase * wobble) + Osc.Saw(phase * 1.01f) * 0.5f, 3000 * MathF.Exp(-t * 2) + 300);
            crashLp.Process(rng.Signed(), 5000 * MathF.Exp(-t * 5) + 200);
            float crash = crashLp.Low * Osc.AttackDecay(t, 0.002f, 0.18f) * 1.5f;
            return (lp.Low * 0.6f * Osc.Gate(t, 0.95f, 0.01f, 0.25f)) + crash;
        });
    }

    private static float[] Click(float hz, float seconds, int seed)
    {
        var rng = new Rng((ulong)seed);
        var hp = new StateVariableFilter(Rate, 0.7f);
        return Render(seconds, t =>
        {
            hp.Process(rng.Signed(), 3000);
            // The main tone and noise die with an 8 ms time constant and the octave below with 15
            // ms, so the tail is the lower tone.
            return (Osc.Sine(hz * t) * 0.8f + hp.High * 0.5f) * Osc.AttackDecay(t, 0.0008f, 0.008f)
                + Osc.Sine(hz * 0.5f * t) * 0.4f * Osc.AttackDecay(t, 0.001f, 0.015f);
        });
    }

    private static float[] Pop() =>
        Render(0.09f, t =>
        {
            // Rises from 500 towards 1400. Since hz is multiplied by t rather than summed, the
            // pitch heard runs somewhat above this value while it climbs.
            float hz = 500 + 900 * (1 - MathF.Exp(-t * 60));
            return Osc.Sine(hz * t) * Osc.AttackDecay(t, 0.002f, 0.025f);
        });

    private static float[] Whoosh()
    {
        var rng = new Rng(6);
        var bp = new StateVariableFilter(Rate, 2.5f);
        return Render(0.4f, t =>
        {
            float x = t / 0.4f;
            bp.Process(rng.Signed(), 400 + 3200 * MathF.Sin(x * MathF.PI));
            // x stays below 1, so the sine is never negative and the fractional power is defined.
            // The same half sine moves the cutoff from 400 to 3600 Hz and back, so the sound is
            // brightest when loudest.
            return bp.Band * MathF.Pow(MathF.Sin(x * MathF.PI), 1.5f);
        });
    }

    private static float[] Chime()
    {
        // Two quick bell notes a fifth apart, with a sparkle of upper partials.
        int[] notes = [88, 95];
        return Render(0.3f, t =>
        {
            float v = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                float st = t - i * 0.06f;
                if (st < 0)
                {
                    // Before its start a note must be skipped: AttackDecay does not clamp negative
                    // time, and at st = -0.06 it would return -20.
                    continue;
                }

                float hz = Osc.NoteHz(notes[i]);
                float env = Osc.AttackDecay(st, 0.003f, 0.09f);
                v += (Osc.Sine(hz * st) + 0.35f * Osc.Sine(hz * 2.76f * st) * MathF.Exp(-st * 30) + 0.2f * Osc.Sine(hz * 2 * st)) * env;
            }

            return v;
        });
    }

    private static float[] Boing()
    {
        float phase = 0;
        var lp = new StateVariableFilter(Rate, 3);
        return Render(0.5f, t =>
        {
            // Glides from 180 towards 700 Hz, with a wobble of up to 120 Hz that dies away.
            float hz = 180 + 520 * (1 - MathF.Exp(-t * 14)) + 120 * MathF.Sin(t * 70) * MathF.Exp(-t * 6);
            phase += hz / Rate;
            lp.Process(Osc.Saw(phase), 600 + 3000 * MathF.Exp(-t * 8));
            return (lp.Low * 0.7f + Osc.Sine(phase) * 0.5f) * Osc.Gate(t, 0.38f, 0.004f, 0.11f);
        });
    }

    private static float[] Siren()
    {
        // Rising-falling wail on a brassy horn voice.
        float phase = 0;
        var lp = new StateVariableFilter(Rate, 1.5f);
        return Render(1.0f, t =>
        {
            // Runs 0, 1, 0 over the one-second render, taking hz from 560 up to 1080 and back.
            float sweep = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2 * 1.0f);
            float hz = 560 + 520 * sweep;
            phase += hz / Rate;
            lp.Process(Osc.Saw(phase) * 0.6f + Osc.Square(phase) * 0.4f, 2500);
            return (lp.Low + Osc.Triangle(phase * 0.5f) * 0.3f) * Osc.Gate(t, 0.88f, 0.02f, 0.1f);
        });
    }

    private static float[] Coin()
    {
        // Two-note tick; the phase runs on across the pitch change so there is no step.
        float phase = 0;
        return Render(0.22f, t =>
        {
            phase += (t < 0.06f ? Osc.NoteHz(83) : Osc.NoteHz(88)) / Rate;
            return (Osc.Square(phase) * 0.35f + Osc.Sine(phase) * 0.65f) * Osc.Gate(t, 0.14f, 0.002f, 0.07f) * MathF.Exp(-t * 8);
        });
    }
}
