namespace ParkRush.Engine.Audio;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, bright tone; <see cref="Instrument.Duty"/> sets the pulse width.</summary>
    Square,

    /// <summary>A soft, flute-like tone.</summary>
    Triangle,

    /// <summary>A buzzy, bright tone.</summary>
    Saw,

    /// <summary>
    /// Noise. With a frequency of 0 it is white noise (a new value every sample); with a frequency it holds each
    /// value for one cycle, which gives pitched, crunchy noise.
    /// </summary>
    Noise,
}

/// <summary>
/// A volume envelope in seconds: rise to full over <see cref="Attack"/>, fall to <see cref="Sustain"/> (0..1)
/// over <see cref="Decay"/>, hold while the note lasts, then fade to silence over <see cref="Release"/> after
/// the note ends. A note shorter than attack plus decay releases from wherever it got to.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked string: instant rise, quick fall to nothing.</summary>
    public static Envelope Pluck => new(0.002f, 0.18f, 0f, 0.04f);

    /// <summary>A hit: instant rise, very short fall.</summary>
    public static Envelope Hit => new(0.001f, 0.07f, 0f, 0.02f);

    /// <summary>A soft note with a gentle start and tail.</summary>
    public static Envelope Soft => new(0.02f, 0.1f, 0.7f, 0.12f);

    /// <summary>An organ: full while held, short tail.</summary>
    public static Envelope Organ => new(0.008f, 0f, 1f, 0.05f);

    /// <summary>A bell: instant strike, long ringing tail.</summary>
    public static Envelope Bell => new(0.002f, 0.35f, 0.25f, 0.5f);

    /// <summary>
    /// The envelope's level at <paramref name="t"/> seconds after the note starts, for a note held
    /// <paramref name="held"/> seconds. Attack and release are at least 1 and 2 milliseconds so no note clicks.
    /// </summary>
    public double Level(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t <= held)
        {
            return Holding(t);
        }

        double release = Math.Max(Release, 0.002);
        double into = t - held;
        return into >= release ? 0 : Holding(held) * (1 - (into / release));
    }

    private double Holding(double t)
    {
        double attack = Math.Max(Attack, 0.001);
        if (t < attack)
        {
            return t / attack;
        }

        double sustain = Math.Clamp(Sustain, 0f, 1f);
        if (Decay > 0 && t < attack + Decay)
        {
            return 1 - ((1 - sustain) * (t - attack) / Decay);
        }

        return sustain;
    }
}

/// <summary>
/// How a note sounds: waveform, envelope, loudness and movement. Immutable; derive variants with
/// <c>with { ... }</c>.
/// </summary>
public sealed record Instrument
{
    /// <summary>A sine with a soft envelope.</summary>
    public static readonly Instrument Sine = new() { Wave = Waveform.Sine };

    /// <summary>A square with a soft envelope.</summary>
    public static readonly Instrument Square = new() { Wave = Waveform.Square };

    /// <summary>A triangle with a soft envelope.</summary>
    public static readonly Instrument Triangle = new() { Wave = Waveform.Triangle };

    /// <summary>A saw with a soft envelope.</summary>
    public static readonly Instrument Saw = new() { Wave = Waveform.Saw };

    /// <summary>White noise with a hit envelope.</summary>
    public static readonly Instrument Noise = new() { Wave = Waveform.Noise, Envelope = Envelope.Hit };

    /// <summary>The waveform.</summary>
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>The volume envelope (ignored by drones, which sound at full level throughout).</summary>
    public Envelope Envelope { get; init; } = Envelope.Soft;

    /// <summary>Loudness relative to the other notes of the recipe (the whole mix is normalised afterwards).</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>For <see cref="Waveform.Square"/>: the fraction of each cycle spent high (0.5 = square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Semitones the pitch moves by over the note's held length (negative slides down).</summary>
    public float Slide { get; init; }

    /// <summary>Vibrato speed in Hz (0 = none).</summary>
    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Tremolo (volume wobble) speed in Hz (0 = none).</summary>
    public float TremoloRate { get; init; }

    /// <summary>Tremolo depth 0..1: how far the volume dips at the bottom of each wobble.</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Cut-off of a gentle low-pass filter in Hz (0 = none); darkens bright waves and noise.</summary>
    public float LowPass { get; init; }
}

/// <summary>
/// One note of a recipe: it starts at <see cref="Start"/> seconds, is held <see cref="Duration"/> seconds and
/// then releases. A drone instead sounds through the whole loop and joins up seamlessly with itself.
/// </summary>
public readonly record struct Tone(double Start, double Frequency, double Duration, Instrument Instrument, bool Drone = false);

/// <summary>
/// A short description of a sound, rendered by <see cref="SoundSynth.Render"/> into a clip. Notes are added at
/// a cursor that moves on by each note's length, so <c>Note</c> calls make a melody; <see cref="Chord"/> puts
/// several notes at the cursor; <see cref="At"/> moves the cursor back to lay another part over the first.
/// <see cref="Loop"/> makes a seamlessly looping clip of a fixed length. The result is deterministic: the same
/// recipe always renders the same samples.
/// </summary>
public sealed class SoundRecipe
{
    private readonly List<Tone> _tones = new();

    /// <summary>Starts an empty recipe; <paramref name="name"/> becomes the clip's name.</summary>
    public SoundRecipe(string name) => Name = name;

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The notes so far.</summary>
    public IReadOnlyList<Tone> Tones => _tones;

    /// <summary>Where the next note starts, in seconds.</summary>
    public double Cursor { get; private set; }

    /// <summary>The instrument of notes added without one (a sine with a soft envelope at first).</summary>
    public Instrument Current { get; private set; } = Instrument.Sine;

    /// <summary>For a looping clip: its exact length in seconds; null for a one-time sound.</summary>
    public double? LoopLength { get; private set; }

    /// <summary>The loudest sample of the rendered clip (0..1); the mix is scaled to reach it exactly.</summary>
    public float Peak { get; private set; } = 0.8f;

    /// <summary>Seed of the noise; recipes with different seeds have different noise.</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>Length of the rendered clip in seconds: the loop length, or where the last note's tail ends.</summary>
    public double Length
    {
        get
        {
            if (LoopLength is { } loop)
            {
                return loop;
            }

            double end = 0;
            foreach (var t in _tones)
            {
                end = Math.Max(end, t.Start + t.Duration + Math.Max(t.Instrument.Envelope.Release, 0.002));
            }

            return end;
        }
    }

    /// <summary>Sets the instrument for notes added without one.</summary>
    public SoundRecipe Use(Instrument instrument)
    {
        Current = instrument;
        return this;
    }

    /// <summary>Adds a note named like "C5", "F#4" or "Bb3" at the cursor and moves the cursor on by its length.</summary>
    public SoundRecipe Note(string note, double duration, Instrument? instrument = null) =>
        Note(SoundSynth.NoteFrequency(note), duration, instrument);

    /// <summary>Adds a note of <paramref name="frequency"/> Hz at the cursor and moves the cursor on by its length.</summary>
    public SoundRecipe Note(double frequency, double duration, Instrument? instrument = null)
    {
        Add(new Tone(Cursor, frequency, duration, instrument ?? Current));
        Cursor += Math.Max(0, duration);
        return this;
    }

    /// <summary>
    /// Adds a melody: note names separated by spaces, each <paramref name="step"/> seconds long; "-" is a rest
    /// and a ":n" suffix makes a note or rest n steps long ("C5:2 - E5").
    /// </summary>
    public SoundRecipe Notes(string notes, double step, Instrument? instrument = null)
    {
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string name = token;
            double steps = 1;
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                name = token[..colon];
                steps = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            }

            if (name == "-")
            {
                Rest(step * steps);
            }
            else
            {
                Note(name, step * steps, instrument);
            }
        }

        return this;
    }

    /// <summary>Adds notes named in <paramref name="notes"/> (space-separated) together at the cursor; the cursor moves on once.</summary>
    public SoundRecipe Chord(string notes, double duration, Instrument? instrument = null)
    {
        foreach (var name in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Add(new Tone(Cursor, SoundSynth.NoteFrequency(name), duration, instrument ?? Current));
        }

        Cursor += Math.Max(0, duration);
        return this;
    }

    /// <summary>Moves the cursor on by <paramref name="seconds"/> of silence.</summary>
    public SoundRecipe Rest(double seconds)
    {
        Cursor += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Puts the cursor at <paramref name="seconds"/> from the start (to lay a second part over the first).</summary>
    public SoundRecipe At(double seconds)
    {
        Cursor = Math.Max(0, seconds);
        return this;
    }

    /// <summary>
    /// Adds a tone that sounds through the whole loop at the instrument's volume (no envelope). When rendered
    /// its frequency, vibrato and tremolo are rounded to whole cycles per loop, so it joins up without a click.
    /// Drones sound only in a looping recipe (<see cref="Loop"/>); a one-time sound leaves them out.
    /// </summary>
    public SoundRecipe Drone(double frequency, Instrument? instrument = null)
    {
        _tones.Add(new Tone(0, frequency, 0, instrument ?? Current, Drone: true));
        return this;
    }

    /// <summary>
    /// Makes the clip loop: exactly <paramref name="seconds"/> long, with any note tail that runs past the end
    /// folded back onto the start so the loop plays on seamlessly.
    /// </summary>
    public SoundRecipe Loop(double seconds)
    {
        if (!(seconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A loop needs a positive length.");
        }

        LoopLength = seconds;
        return this;
    }

    /// <summary>Sets the loudest sample of the rendered clip (clamped to 0..1).</summary>
    public SoundRecipe WithPeak(float peak)
    {
        Peak = Math.Clamp(peak, 0f, 1f);
        return this;
    }

    /// <summary>Sets the noise seed.</summary>
    public SoundRecipe WithSeed(int seed)
    {
        Seed = seed;
        return this;
    }

    /// <summary>Adds a note at its own start time; the cursor does not move.</summary>
    public SoundRecipe Add(Tone tone)
    {
        if (tone.Start < 0 || tone.Duration < 0 || tone.Frequency < 0 || double.IsNaN(tone.Frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(tone), "A note needs a non-negative start, length and frequency.");
        }

        _tones.Add(tone);
        return this;
    }

    /// <summary>Renders the recipe (see <see cref="SoundSynth.Render"/>).</summary>
    public AudioClip Render() => SoundSynth.Render(this);
}
