/*
 * Synthesizes mono-style sample arrays for effects, music and voices from a clip name and wraps
 * them as audio clips. Each public method seeds a NameRandom with the name and draws its
 * parameters from it in a fixed order, so adding, removing or moving a draw changes the later
 * values and thus the sound of existing names. Effect and Voice compute their samples directly,
 * while Music lays notes and drum hits into one buffer through Note and Drum, which add to what is
 * there. Osc turns a running phase, counted in cycles, into a wave sample for them.
 */
using Engine;

namespace Game.Art.Sound;

/// <summary>
/// Placeholder sounds made from a clip's name: the same name always gives the same samples. Effects are short
/// shaped tones and noise bursts, music is a seamless loop of a small pentatonic tune, voices are babble.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Effect casts a drawn number to this enum, so reordering the members changes which wave
    /// existing names get.
    /// </summary>
    private enum Wave { Sine, Triangle, Square, Saw, Noise }

    public static AudioClip Effect(string name)
    {
        var r = new NameRandom(name);
        // Interface sounds get shorter, higher, noise-free tones. Many draws below are skipped for
        // them or for the click, so the sequence of draws differs by kind.
        bool ui = name.StartsWith("fx_u_", StringComparison.Ordinal) || name == "EFF_CLICK";
        bool click = name == "EFF_CLICK";
        float seconds = click ? 0.05f : ui ? r.Range(0.08f, 0.25f) : r.Range(0.2f, 0.6f);
        var wave = click ? Wave.Sine : ui ? (Wave)r.Int(0, 3) : (Wave)r.Int(0, 5);
        float f0 = click ? 1800f : ui ? r.Range(500f, 1400f) : r.Range(90f, 700f);
        float sweep = ui ? r.Range(0.8f, 1.8f) : r.Range(0.35f, 1.6f);
        float noiseMix = wave == Wave.Noise ? 1f : ui ? 0f : r.Range(0f, 0.5f);
        float attack = click ? 0.002f : r.Range(0.003f, 0.03f);
        float vibRate = r.Range(0f, 14f), vibDepth = r.Range(0f, 0.06f);
        bool twoNote = ui && !click && r.Int(0, 2) == 0;
        float interval = r.Pick(1.25f, 1.333f, 1.5f, 2f);

        // Rounds down to whole samples: the click's 0.05 s is 1102.5 samples and becomes 1102.
        int n = (int)(seconds * SampleRate);
        var data = new float[n];
        double phase = 0;
        // Noise has its own generator, also seeded from the name, so it is repeatable and takes no
        // draws from the parameter sequence.
        var noise = new NameRandom(NameRandom.Hash(name) ^ 0x9E3779B9u);
        float lowpass = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate, u = t / seconds;
            // The pitch moves exponentially from f0 towards f0 * sweep: 400 Hz with a sweep of 0.5
            // is about 283 Hz halfway and nears 200 Hz at the end. Vibrato then bends it by up to
            // vibDepth.
            float f = f0 * MathF.Pow(sweep, u) * (1f + vibDepth * MathF.Sin(2f * MathF.PI * vibRate * t));
            if (twoNote && u >= 0.5f) f *= interval;
            // Adding up the phase per sample keeps the wave continuous while the frequency slides
            // or jumps; computing it as f * t would cause clicks.
            phase += f / SampleRate;
            // Pure noise has a noiseMix of 1, so the tone's weight below is 0 and the sine is not
            // heard.
            float tone = Osc(wave == Wave.Noise ? Wave.Sine : wave, phase);
            float nz = noise.Range(-1f, 1f);
            // A one-pole low-pass whose cutoff follows the pitch: at 1800 Hz each sample moves
            // 0.45 of the way to the new noise value, so higher effects have brighter noise.
            lowpass += (nz - lowpass) * Math.Clamp(f / 4000f, 0.05f, 0.9f);
            float s = tone * (1f - noiseMix) + lowpass * noiseMix * 1.6f;
            // Starts at 0, rises linearly over the attack time and fades out towards the end; the
            // larger exponent makes interface sounds die away faster.
            float env = Math.Min(1f, t / attack) * MathF.Pow(1f - u, ui ? 2f : 1.5f);
            data[i] = Math.Clamp(s * env * 0.5f, -1f, 1f);
        }
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>A loop of 32 eighth notes; battle tunes are minor and faster with a beat, the lobby tune major and calm.</summary>
    public static AudioClip Music(string name)
    {
        var r = new NameRandom(name);
        bool battle = name.Contains("BATTLE", StringComparison.Ordinal);
        float bpm = battle ? r.Range(128f, 150f) : r.Range(96f, 112f);
        int[] scale = battle ? [0, 3, 5, 7, 10] : [0, 2, 4, 7, 9];
        float root = 220f * MathF.Pow(2f, r.Int(-3, 4) / 12f);
        const int steps = 32;
        float step = 60f / bpm / 2f;
        // Whole samples per step make every step start on an exact multiple and the buffer end on
        // a step boundary. At 100 bpm a step is 0.3 s or 6615 samples, and the loop 211680 samples
        // or 9.6 s.
        int stepSamples = (int)(step * SampleRate);
        int n = stepSamples * steps;
        var data = new float[n];

        // Melody: a walk on the scale, a rest now and then; the second half echoes the first with a new ending.
        var melody = new int[steps];
        int degree = r.Int(0, 5);
        for (int i = 0; i < steps; i++)
        {
            // Steps 16 to 27 copy steps 0 to 11 without drawing; steps 28 to 31 resume the walk
            // from the degree reached at step 15.
            if (i >= 16 && i < 28) { melody[i] = melody[i - 16]; continue; }
            degree = Math.Clamp(degree + r.Int(-2, 3), 0, 9);
            // -1 marks a rest; the walk's position is kept, so the next note continues from it.
            melody[i] = r.Int(0, 6) == 0 ? -1 : degree;
        }
        // Ends on the root note, overriding a rest, so the tune resolves before it loops.
        melody[steps - 1] = 0;
        var leadWave = battle ? Wave.Square : Wave.Triangle;
        for (int i = 0; i < steps; i++)
        {
            int start = i * stepSamples;
            if (melody[i] >= 0)
            {
                int d = melody[i];
                // Degrees 0 to 9 span two octaves of the five-note scale. Degree 7 is scale[2]
                // plus 12, which is 16 semitones above the base in the lobby scale and 17 in the
                // battle scale.
                float f = root * 2f * MathF.Pow(2f, (scale[d % 5] + 12 * (d / 5)) / 12f);
                Note(data, start, stepSamples, f, leadWave, battle ? 0.16f : 0.2f, 0.9f);
            }
            if (i % 2 == 0)
            {
                int bar = i / 8;
                // One scale index per bar of eight steps: two bars on the root, then scale[3] and
                // scale[4]. Every second bass note is raised by a factor of 1.5.
                int[] bassDegrees = [0, 0, 3, 4];
                float fb = root / 2f * MathF.Pow(2f, scale[bassDegrees[bar % 4] % 5] / 12f) * (i % 4 == 2 ? 1.5f : 1f);
                Note(data, start, stepSamples * 2, fb, Wave.Sine, 0.22f, 0.95f);
            }
            // The seed depends only on the step, so battle tunes share the same drum noise
            // whatever their name.
            if (battle && i % 2 == 0) Drum(data, start, stepSamples, i % 8 == 0 ? 0.35f : 0.18f, new NameRandom((uint)(i + 1) * 2654435761u));
        }
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>A short babble of syllables at a speaker's own pitch.</summary>
    public static AudioClip Voice(string name)
    {
        var r = new NameRandom(name);
        float pitch = r.Range(150f, 330f);
        int syllables = r.Int(4, 8);
        float syll = r.Range(0.09f, 0.15f);
        int per = (int)(syll * SampleRate);
        // The extra tenth of a second, 2205 samples, stays silent after the last syllable.
        var data = new float[per * syllables + SampleRate / 10];
        double phase = 0;
        for (int k = 0; k < syllables; k++)
        {
            float f = pitch * r.Range(0.85f, 1.25f), glide = r.Range(0.85f, 1.15f), formant = r.Range(2f, 5f);
            for (int i = 0; i < per; i++)
            {
                float u = i / (float)per;
                phase += f * MathF.Pow(glide, u) / SampleRate;
                float s = Osc(Wave.Saw, phase) * 0.6f + Osc(Wave.Sine, phase * formant) * 0.4f;
                // The envelope is zero at the start of a syllable and close to it at the end,
                // which hides the jump in pitch and formant between syllables.
                float env = MathF.Sin(MathF.PI * u);
                data[k * per + i] = s * env * 0.35f;
            }
        }
        return new AudioClip(name, data, SampleRate);
    }

    private static void Note(float[] data, int start, int length, float f, Wave wave, float amp, float fill)
    {
        // fill leaves a gap before the next note, and the length is cut at the buffer's end, so
        // nothing wraps round to the loop's start.
        int n = Math.Min((int)(length * fill), data.Length - start);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            phase += f / SampleRate;
            // Ramps up over 200 samples, about 9 ms, to avoid a click, then decays towards zero by
            // the note's end.
            float env = Math.Min(1f, i / 200f) * (1f - u) * (1f - u * 0.3f);
            data[start + i] += Osc(wave, phase) * amp * env;
        }
    }

    private static void Drum(float[] data, int start, int length, float amp, NameRandom r)
    {
        int n = Math.Min(length / 2, data.Length - start);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            // The pitch drops from 120 Hz towards 50 Hz during the hit, which lasts at most half
            // of the given length.
            phase += (120f - 70f * u) / SampleRate;
            float env = (1f - u) * (1f - u) * (1f - u);
            data[start + i] += (Osc(Wave.Sine, phase) * 0.8f + r.Range(-1f, 1f) * 0.25f) * amp * env;
        }
    }

    private static float Osc(Wave w, double phase)
    {
        // Keeps only the fraction of a cycle, taken in double before narrowing to float so that
        // long clips do not lose precision. Square and saw are scaled down to 0.7 and 0.8, and
        // Noise yields 0 because callers mix noise themselves.
        float p = (float)(phase - Math.Floor(phase));
        return w switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Saw => (2f * p - 1f) * 0.8f,
            _ => 0f,
        };
    }
}
