namespace ParkRush.Engine.Audio;

/// <summary>
/// Turns <see cref="SoundRecipe"/>s into clips, so the game needs no sound files. Mono, 22050 samples per
/// second. Every note is rendered with its instrument and mixed; the mix is then scaled so its loudest
/// sample equals the recipe's <see cref="SoundRecipe.Peak"/>, so no clip ever clips. Rendering is
/// deterministic: noise comes from a hash of the recipe's seed, the note's index and the sample position.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    private static readonly int ControlStep = 16;
    private static readonly double SemitoneLog = Math.Log(2) / 12;
    private static readonly int[] NoteOffsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>
    /// The equal-tempered frequency (A4 = 440 Hz) of a note named by letter, optional sharp "#" or flat "b",
    /// and octave: "C5", "F#4", "Bb3", "C-1". Throws <see cref="FormatException"/> for anything else.
    /// </summary>
    public static double NoteFrequency(string note) =>
        TryNoteFrequency(note, out double hz) ? hz : throw new FormatException($"'{note}' is not a note name such as C5, F#4 or Bb3.");

    /// <summary>Like <see cref="NoteFrequency"/>, returning false instead of throwing.</summary>
    public static bool TryNoteFrequency(string? note, out double frequency)
    {
        frequency = 0;
        if (string.IsNullOrEmpty(note) || note.Length < 2)
        {
            return false;
        }

        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G')
        {
            return false;
        }

        int semitone = NoteOffsets[letter - 'A'];
        int i = 1;
        if (note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (note[i] == 'b' && i + 1 < note.Length)
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave < -1 || octave > 9)
        {
            return false;
        }

        int midi = ((octave + 1) * 12) + semitone;
        frequency = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    /// <summary>
    /// Renders <paramref name="recipe"/>. A one-time sound lasts until its last note's tail ends. A looping
    /// recipe is exactly its loop length (rounded to whole samples); tails past the end are folded onto the start
    /// and drones are rounded to whole cycles, so the last sample flows into the first.
    /// </summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        bool loop = recipe.LoopLength.HasValue;
        int total = loop
            ? Math.Max(1, (int)Math.Round(recipe.LoopLength!.Value * SampleRate))
            : (int)Math.Ceiling(recipe.Length * SampleRate) + 1;
        var mix = new double[total];
        for (int k = 0; k < recipe.Tones.Count; k++)
        {
            var tone = recipe.Tones[k];
            if (tone.Drone)
            {
                if (loop)
                {
                    RenderDrone(mix, tone, recipe.Seed, k);
                }
            }
            else
            {
                RenderNote(mix, tone, recipe.Seed, k, loop);
            }
        }

        double peak = 0;
        foreach (double s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        double scale = peak > 1e-12 ? recipe.Peak / peak : 0;
        var samples = new float[total];
        for (int i = 0; i < total; i++)
        {
            samples[i] = (float)Math.Clamp(mix[i] * scale, -1.0, 1.0);
        }

        return new AudioClip(recipe.Name, samples, SampleRate);
    }

    // Sample loops run once per clip at start-up: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RenderNote(double[] mix, Tone tone, int seed, int index, bool loop)
    {
        var inst = tone.Instrument;
        var env = inst.Envelope;
        var wave = inst.Wave;
        int n = (int)Math.Ceiling((tone.Duration + Math.Max(env.Release, 0.002)) * SampleRate);
        int start = (int)Math.Round(tone.Start * SampleRate);
        bool bends = inst.Slide != 0 || (inst.VibratoRate > 0 && inst.VibratoDepth != 0);
        bool pitchedNoise = tone.Frequency > 0;
        double duty = Math.Clamp(inst.Duty, 0.05f, 0.95f);
        double baseInc = tone.Frequency / SampleRate;
        double alpha = LowPassAlpha(inst.LowPass);
        double inc = baseInc;
        double level = 0;
        double levelStep = 0;
        double phase = 0;
        long cycle = 0;
        double filtered = 0;
        for (int j = 0; j < n; j++)
        {
            // Pitch, tremolo and the envelope move slowly: work them out every few samples and step the
            // envelope linearly in between (it is made of straight lines anyway).
            if ((j & (ControlStep - 1)) == 0)
            {
                double t = j / (double)SampleRate;
                if (bends)
                {
                    double semis = tone.Duration > 0 ? inst.Slide * Math.Min(1, t / tone.Duration) : 0;
                    if (inst.VibratoRate > 0)
                    {
                        semis += inst.VibratoDepth * Math.Sin(2 * Math.PI * inst.VibratoRate * t);
                    }

                    inc = baseInc * Math.Exp(semis * SemitoneLog);
                }

                double tNext = (j + ControlStep) / (double)SampleRate;
                double gain = inst.Volume * Tremolo(inst, inst.TremoloRate, t);
                double gainNext = inst.Volume * Tremolo(inst, inst.TremoloRate, tNext);
                level = env.Level(t, tone.Duration) * gain;
                levelStep = ((env.Level(tNext, tone.Duration) * gainNext) - level) / ControlStep;
            }

            int at = start + j;
            if (at >= mix.Length)
            {
                if (!loop)
                {
                    break;
                }

                at %= mix.Length;
            }

            double osc = Oscillator(wave, phase, inc, duty, seed, index, pitchedNoise ? cycle : j);
            phase += inc;
            if (phase >= 1)
            {
                long whole = (long)phase;
                phase -= whole;
                cycle += whole;
            }

            if (alpha < 1)
            {
                filtered += alpha * (osc - filtered);
                osc = filtered;
            }

            mix[at] += osc * level;
            level += levelStep;
        }
    }

    // A drone covers the whole loop. Its pitch, vibrato and tremolo repeat a whole number of times per loop and
    // its phase is computed from time rather than summed, so every loop is the same wave; it runs one extra loop
    // first so its filter settles into the state it has at the end, and its noise repeats every loop. Sample N-1
    // then leads into sample 0 like any other pair.
    // Sample loops run once per clip at start-up: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RenderDrone(double[] mix, Tone tone, int seed, int index)
    {
        var inst = tone.Instrument;
        int n = mix.Length;
        double loopSeconds = n / (double)SampleRate;
        long cycles = tone.Frequency > 0 ? Math.Max(1, (long)Math.Round(tone.Frequency * loopSeconds)) : 0;
        double frequency = cycles / loopSeconds;
        double inc = frequency / SampleRate;
        double duty = Math.Clamp(inst.Duty, 0.05f, 0.95f);
        double vibrato = inst.VibratoDepth != 0 ? WholeCycles(inst.VibratoRate, loopSeconds) : 0;
        // Vibrato as phase modulation: the pitch swings by VibratoDepth semitones either way.
        double swing = vibrato > 0 ? frequency * (Math.Pow(2, inst.VibratoDepth / 12.0) - 1) / (2 * Math.PI * vibrato) : 0;
        double tremolo = WholeCycles(inst.TremoloRate, loopSeconds);
        double alpha = LowPassAlpha(inst.LowPass);
        double filtered = 0;
        double offset = 0;
        double offsetStep = 0;
        double gain = 0;
        double gainStep = 0;
        for (int j = -n; j < n; j++)
        {
            if (((j + n) & (ControlStep - 1)) == 0)
            {
                double t = j / (double)SampleRate;
                double tNext = (j + ControlStep) / (double)SampleRate;
                offset = swing * Math.Cos(2 * Math.PI * vibrato * t);
                offsetStep = ((swing * Math.Cos(2 * Math.PI * vibrato * tNext)) - offset) / ControlStep;
                gain = inst.Volume * Tremolo(inst, tremolo, t);
                gainStep = ((inst.Volume * Tremolo(inst, tremolo, tNext)) - gain) / ControlStep;
            }

            double phase = ((j + (double)n) * inc) - offset;
            long noiseIndex = 0;
            if (inst.Wave == Waveform.Noise)
            {
                noiseIndex = cycles > 0
                    ? (long)Math.Floor(phase - (Math.Floor(phase / cycles) * cycles))
                    : (j < 0 ? j + n : j);
            }

            double osc = Oscillator(inst.Wave, phase - Math.Floor(phase), inc, duty, seed, index, noiseIndex);
            if (alpha < 1)
            {
                filtered += alpha * (osc - filtered);
                osc = filtered;
            }

            if (j >= 0)
            {
                mix[j] += osc * gain;
            }

            offset += offsetStep;
            gain += gainStep;
        }
    }

    private static double WholeCycles(double rate, double seconds) =>
        rate > 0 ? Math.Max(1, Math.Round(rate * seconds)) / seconds : 0;

    private static double Tremolo(Instrument inst, double rate, double t)
    {
        if (rate <= 0 || inst.TremoloDepth <= 0)
        {
            return 1;
        }

        double depth = Math.Clamp(inst.TremoloDepth, 0f, 1f);
        return 1 - (depth * 0.5 * (1 - Math.Cos(2 * Math.PI * rate * t)));
    }

    private static double LowPassAlpha(double cutoff) =>
        cutoff > 0 ? 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate) : 1;

    // One sample of the waveform at phase p in [0, 1). Square and saw use band-limited steps (PolyBLEP),
    // which keeps high notes from turning harsh at this low sample rate.
    // Sample loops run once per clip at start-up: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static double Oscillator(Waveform wave, double p, double inc, double duty, int seed, int index, long noiseIndex)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * p);
            case Waveform.Triangle:
                return 1 - (4 * Math.Abs(p - 0.5));
            case Waveform.Saw:
                return 0.7 * ((2 * p) - 1 - PolyBlep(p, Math.Min(0.5, inc)));
            case Waveform.Square:
                double dt = Math.Min(0.5, inc);
                double fall = p - duty;
                double sq = (p < duty ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(fall < 0 ? fall + 1 : fall, dt);
                return 0.6 * sq;
            default:
                return 0.7 * Hash(seed, index, noiseIndex);
        }
    }

    // Sample loops run once per clip at start-up: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    // A value in [-1, 1) from three integers (SplitMix64 finaliser).
    // Sample loops run once per clip at start-up: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static double Hash(int seed, int index, long position)
    {
        unchecked
        {
            ulong x = ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)index * 0xC2B2AE3D27D4EB4FUL) ^ (ulong)position;
            x ^= x >> 30;
            x *= 0xBF58476D1CE4E5B9UL;
            x ^= x >> 27;
            x *= 0x94D049BB133111EBUL;
            x ^= x >> 31;
            return ((x >> 11) * (1.0 / (1UL << 53) * 2)) - 1;
        }
    }
}
