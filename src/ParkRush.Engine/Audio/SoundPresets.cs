namespace ParkRush.Engine.Audio;

/// <summary>
/// Ready-made recipes for the game's sounds. Each method returns a fresh recipe (render it with
/// <see cref="SoundRecipe.Render"/>, or tweak it first); the recipe's name is the clip's name. Clips marked as
/// loops are seamless and meant to be played with looping on; the rest are one-time sounds.
/// <see cref="All"/> lists every preset for start-up rendering.
/// </summary>
public static class SoundPresets
{
    private static readonly Instrument Blip = new() { Wave = Waveform.Square, Envelope = Envelope.Hit, Duty = 0.3f };

    private static readonly Instrument Glass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.002f, 0.25f, 0.15f, 0.35f),
    };

    private static readonly Instrument BellTone = new() { Wave = Waveform.Sine, Envelope = Envelope.Bell };

    private static readonly Instrument Brass = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.12f),
        LowPass = 2200,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
    };

    /// <summary>Every preset, by clip name, in a fixed order.</summary>
    public static IReadOnlyList<SoundRecipe> All() =>
    [
        Click(), Chime(), CashTick(), CashCollect(), Ticket(), Unlock(), CashDrop(), CashFly(), Whoosh(),
        Horn(), BusBell(), EngineStart(), EngineIdle(), EngineDrive(), EngineStop(), Crash(), WoodBreak(),
        Pop(), Confetti(), Fanfare(), FailureBuzz(), Footstep(0), Footstep(1), Footstep(2), Footstep(3), Music(),
    ];

    /// <summary>"click": a short, dry interface click.</summary>
    public static SoundRecipe Click() => new SoundRecipe("click")
        .Note(1800, 0.012, Blip)
        .At(0).Note(0, 0.004, Instrument.Noise with { Volume = 0.5f, LowPass = 6000 })
        .WithPeak(0.6f);

    /// <summary>"chime": a two-note bell for notifications.</summary>
    public static SoundRecipe Chime() => new SoundRecipe("chime")
        .Note("E6", 0.12, BellTone).Note("B6", 0.3, BellTone)
        .At(0).Note("E7", 0.1, BellTone with { Volume = 0.25f }).Note("B7", 0.2, BellTone with { Volume = 0.2f })
        .WithPeak(0.7f);

    /// <summary>"cash-tick": one bright coin tick, short enough to repeat quickly while cash counts up.</summary>
    public static SoundRecipe CashTick() => new SoundRecipe("cash-tick")
        .Note("B6", 0.03, Blip with { Duty = 0.5f })
        .Note("E7", 0.06, new Instrument { Wave = Waveform.Square, Envelope = Envelope.Pluck, Volume = 0.8f })
        .WithPeak(0.55f);

    /// <summary>"cash-collect": a quick rising jingle with a sparkle on top.</summary>
    public static SoundRecipe CashCollect()
    {
        var coin = new Instrument { Wave = Waveform.Square, Envelope = Envelope.Pluck, Duty = 0.25f, Volume = 0.7f };
        return new SoundRecipe("cash-collect")
            .Notes("C6 E6 G6 C7:3", 0.055, coin)
            .At(0.22).Chord("C6 G6", 0.25, Glass with { Volume = 0.5f })
            .At(0.165).Note("E7", 0.05, BellTone with { Volume = 0.3f }).Note("G7", 0.2, BellTone with { Volume = 0.25f })
            .WithPeak(0.7f);
    }

    /// <summary>"ticket": a paper snap and two bright notes, for a ticket sold.</summary>
    public static SoundRecipe Ticket() => new SoundRecipe("ticket")
        .Note(0, 0.025, Instrument.Noise with { LowPass = 5000, Volume = 0.6f })
        .At(0.02).Note("A6", 0.05, Glass).Note("D7", 0.12, Glass)
        .WithPeak(0.6f);

    /// <summary>"unlock": a rising arpeggio that ends on a held chord, for something new opened.</summary>
    public static SoundRecipe Unlock()
    {
        var lead = new Instrument { Wave = Waveform.Triangle, Envelope = Envelope.Soft };
        return new SoundRecipe("unlock")
            .Notes("G5 C6 E6 G6", 0.07, lead)
            .Chord("C6 E6 G6 C7", 0.45, Glass)
            .At(0).Note("C4", 0.7, new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Soft, Volume = 0.5f })
            .WithPeak(0.75f);
    }

    /// <summary>"cash-drop": a soft paper slap, for a note landing on a pad.</summary>
    public static SoundRecipe CashDrop() => new SoundRecipe("cash-drop")
        .Note(0, 0.05, new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 2200 })
        .At(0).Note(180, 0.04, new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Hit, Slide = -5, Volume = 0.6f })
        .WithPeak(0.5f);

    /// <summary>"cash-fly": a flutter of paper, for notes scattering from a pile.</summary>
    public static SoundRecipe CashFly()
    {
        var recipe = new SoundRecipe("cash-fly").WithSeed(7).WithPeak(0.5f);
        var flap = new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 3500 };
        double[] at = [0, 0.045, 0.08, 0.13, 0.16, 0.21, 0.26, 0.3];
        for (int i = 0; i < at.Length; i++)
        {
            recipe.Add(new Tone(at[i], 0, 0.03, flap with { Volume = 1f - (i * 0.09f) }));
        }

        return recipe;
    }

    /// <summary>"whoosh": a rising rush of air, for cash flying to the player.</summary>
    public static SoundRecipe Whoosh() => new SoundRecipe("whoosh")
        .Note(900, 0.28, new Instrument
        {
            Wave = Waveform.Noise,
            Envelope = new Envelope(0.12f, 0.1f, 0.5f, 0.1f),
            Slide = 14,
            LowPass = 2500,
        })
        .WithSeed(3)
        .WithPeak(0.5f);

    /// <summary>"horn": a two-tone vehicle horn.</summary>
    public static SoundRecipe Horn()
    {
        var horn = new Instrument { Wave = Waveform.Square, Envelope = Envelope.Organ, LowPass = 2400, Duty = 0.45f };
        return new SoundRecipe("horn")
            .Chord("F#4 A#4", 0.18, horn).Rest(0.06).Chord("F#4 A#4", 0.42, horn)
            .WithPeak(0.7f);
    }

    /// <summary>"bus-bell": the ding-ding of a bus door, for passengers boarding or getting off.</summary>
    public static SoundRecipe BusBell() => new SoundRecipe("bus-bell")
        .Note("A5", 0.18, BellTone).Note("A5", 0.4, BellTone)
        .At(0).Note("E7", 0.18, BellTone with { Volume = 0.2f }).Note("E7", 0.4, BellTone with { Volume = 0.2f })
        .WithPeak(0.6f);

    /// <summary>"engine-start": a few cranks, then the engine catching and revving to idle.</summary>
    public static SoundRecipe EngineStart()
    {
        var crank = new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 900 };
        var recipe = new SoundRecipe("engine-start").WithSeed(11);
        for (int i = 0; i < 4; i++)
        {
            recipe.Add(new Tone(i * 0.09, 0, 0.05, crank with { Volume = 0.7f }));
            recipe.Add(new Tone(i * 0.09, 70, 0.05, new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Hit, Volume = 0.5f }));
        }

        return recipe
            .At(0.36).Note(34, 0.9, new Instrument
            {
                Wave = Waveform.Saw,
                Envelope = new Envelope(0.05f, 0.3f, 0.8f, 0.15f),
                Slide = 10,
                LowPass = 500,
                TremoloRate = 18,
                TremoloDepth = 0.4f,
            })
            .At(0.36).Note(140, 0.9, new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Soft, LowPass = 500, Volume = 0.4f })
            .WithPeak(0.7f);
    }

    /// <summary>"engine-idle": a low, steady rumble; a one-second seamless loop.</summary>
    public static SoundRecipe EngineIdle() => EngineLoop("engine-idle", 46, 12, 420, 0.6f);

    /// <summary>"engine-drive": the engine under load, higher and busier; a one-second seamless loop.</summary>
    public static SoundRecipe EngineDrive() => EngineLoop("engine-drive", 78, 26, 800, 0.7f);

    /// <summary>"engine-stop": the engine winding down and a last knock.</summary>
    public static SoundRecipe EngineStop() => new SoundRecipe("engine-stop")
        .Note(50, 0.7, new Instrument
        {
            Wave = Waveform.Saw,
            Envelope = new Envelope(0.005f, 0.7f, 0f, 0.05f),
            Slide = -14,
            LowPass = 420,
            TremoloRate = 10,
            TremoloDepth = 0.5f,
        })
        .Note(0, 0.04, Instrument.Noise with { LowPass = 700, Volume = 0.5f })
        .WithSeed(5)
        .WithPeak(0.65f);

    /// <summary>"crash": a heavy thump, a burst of noise and a metallic clang.</summary>
    public static SoundRecipe Crash()
    {
        var clang = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.3f, 0f, 0.1f), Duty = 0.37f, LowPass = 4000, Volume = 0.35f };
        return new SoundRecipe("crash")
            .Note(0, 0.55, new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.001f, 0.5f, 0f, 0.1f), LowPass = 3200 })
            .At(0).Note(90, 0.25, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.25f, 0f, 0.05f), Slide = -18, Volume = 1.2f })
            .At(0.01).Note(1247, 0.3, clang)
            .At(0.03).Note(1733, 0.25, clang with { Volume = 0.25f })
            .At(0.12).Note(0, 0.2, new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 6000, Volume = 0.5f })
            .WithSeed(13)
            .WithPeak(0.85f);
    }

    /// <summary>"wood-break": a dry crack and a hollow knock, for a ride breaking down.</summary>
    public static SoundRecipe WoodBreak()
    {
        var knock = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.04f), Slide = -3 };
        return new SoundRecipe("wood-break")
            .Note(2600, 0.05, new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 5000 })
            .At(0.01).Note(210, 0.12, knock)
            .At(0.09).Note(0, 0.08, new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 2500, Volume = 0.7f })
            .At(0.1).Note(160, 0.14, knock with { Volume = 0.8f })
            .At(0.22).Note(120, 0.2, knock with { Volume = 0.6f })
            .WithSeed(17)
            .WithPeak(0.8f);
    }

    /// <summary>"pop": a single cheerful pop.</summary>
    public static SoundRecipe Pop() => new SoundRecipe("pop")
        .Note(420, 0.05, new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Hit, Slide = 14 })
        .At(0).Note(0, 0.015, Instrument.Noise with { Volume = 0.6f, LowPass = 5000 })
        .WithPeak(0.7f);

    /// <summary>"confetti": a pop followed by a shower of sparkles.</summary>
    public static SoundRecipe Confetti()
    {
        var recipe = Pop();
        var sparkle = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.002f, 0.08f, 0f, 0.06f), Volume = 0.35f };
        string[] notes = ["E7", "C7", "G7", "D7", "A7", "E7", "B6", "G7", "C8", "F#7"];
        double[] at = [0.05, 0.08, 0.11, 0.15, 0.18, 0.23, 0.27, 0.32, 0.36, 0.42];
        var shower = new SoundRecipe("confetti").WithPeak(0.7f).WithSeed(19);
        foreach (var tone in recipe.Tones)
        {
            shower.Add(tone);
        }

        for (int i = 0; i < notes.Length; i++)
        {
            shower.Add(new Tone(at[i], SoundSynth.NoteFrequency(notes[i]), 0.04, sparkle with { Volume = 0.35f - (i * 0.02f) }));
        }

        return shower.At(0.05).Note(0, 0.4, new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.01f, 0.35f, 0f, 0.05f), LowPass = 7000, Volume = 0.15f });
    }

    /// <summary>"fanfare": a short brass call ending on a held major chord, for a success.</summary>
    public static SoundRecipe Fanfare() => new SoundRecipe("fanfare")
        .Notes("G4 C5 E5 G5:2", 0.1, Brass)
        .Chord("C5 E5 G5 C6", 0.6, Brass)
        .At(0).Rest(0.5).Note("C3", 0.6, new Instrument { Wave = Waveform.Triangle, Envelope = Envelope.Soft })
        .At(0.5).Note(0, 0.05, Instrument.Noise with { LowPass = 5000, Volume = 0.4f })
        .WithPeak(0.8f);

    /// <summary>"buzz": a low, sour buzz for a failure or a refusal.</summary>
    public static SoundRecipe FailureBuzz()
    {
        var buzz = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.005f, 0.05f, 0.8f, 0.06f), Slide = -2, LowPass = 1600 };
        return new SoundRecipe("buzz")
            .Note(110, 0.18, buzz).Rest(0.05).Note(104, 0.3, buzz)
            .At(0).Note(116.5, 0.18, buzz with { Volume = 0.6f }).Rest(0.05).Note(110, 0.3, buzz with { Volume = 0.6f })
            .WithPeak(0.65f);
    }

    /// <summary>"footstep-N": one soft step; the variants 0 to 3 differ slightly so a walk does not repeat.</summary>
    public static SoundRecipe Footstep(int variant)
    {
        int v = ((variant % 4) + 4) % 4;
        return new SoundRecipe($"footstep-{v + 1}")
            .Note(0, 0.035 + (v * 0.006), new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 900 + (v * 150) })
            .At(0).Note(85 + (v * 9), 0.04, new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Hit, Slide = -6, Volume = 0.7f })
            .WithSeed(23 + v)
            .WithPeak(0.45f);
    }

    /// <summary>
    /// "music": a light, bouncy eight-bar tune at 120 beats a minute in C major (C, G, Am, F, C, G, F, G), with
    /// lead, bass, off-beat chords and drums; a 16-second seamless loop whose last beat rests, so it starts and
    /// ends in silence and the G of the last bar leads back into the C of the first.
    /// </summary>
    public static SoundRecipe Music()
    {
        const double Step = 0.25; // an eighth note at 120 beats a minute
        const double Bar = 8 * Step;
        var lead = new Instrument
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Envelope = new Envelope(0.005f, 0.15f, 0.4f, 0.08f),
            LowPass = 3200,
            VibratoRate = 5f,
            VibratoDepth = 0.08f,
            Volume = 0.55f,
        };
        var bass = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.004f, 0.2f, 0.35f, 0.05f), Volume = 0.9f };
        var stab = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.004f, 0.09f, 0.2f, 0.05f), Volume = 0.22f };
        var kick = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.03f), Slide = -24, Volume = 0.9f };
        var hat = new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.001f, 0.025f, 0f, 0.01f), Volume = 0.16f };

        string[] melody =
        [
            "E5 G5 C6:2 G5 E5 G5:2",
            "D5 G5 B5:2 A5 G5 D5:2",
            "C5 E5 A5:2 G5 E5 C5:2",
            "A4 C5 F5:2 E5 D5 C5:2",
            "E5 G5 C6:2 D6 C6 G5:2",
            "B5 A5 G5:2 D5 G5 B5:2",
            "C6 A5 F5:2 G5 A5 C6:2",
            "B5:2 G5:2 D5:2 -:2",
        ];
        string[] roots = ["C3", "G2", "A2", "F2", "C3", "G2", "F2", "G2"];
        string[] fifths = ["G3", "D3", "E3", "C3", "G3", "D3", "C3", "D3"];
        string[] chords = ["C4 E4 G4", "B3 D4 G4", "C4 E4 A4", "C4 F4 A4", "C4 E4 G4", "B3 D4 G4", "C4 F4 A4", "B3 D4 G4"];

        var recipe = new SoundRecipe("music").Loop(8 * Bar).WithPeak(0.7f).WithSeed(29);
        foreach (var line in melody)
        {
            recipe.Notes(line, Step, lead);
        }

        for (int bar = 0; bar < 8; bar++)
        {
            bool last = bar == 7;
            double t0 = bar * Bar;
            recipe.At(t0).Notes(last ? $"{roots[bar]} - {fifths[bar]} - {roots[bar]}" : $"{roots[bar]} - {fifths[bar]} - {roots[bar]} - {fifths[bar]} {roots[bar]}", Step, bass);
            for (int beat = 0; beat < (last ? 2 : 4); beat++)
            {
                recipe.At(t0 + ((beat * 2) + 1) * Step).Chord(chords[bar], Step * 0.5, stab);
            }

            for (int beat = 0; beat < 4; beat += 2)
            {
                recipe.Add(new Tone(t0 + (beat * 2 * Step), 120, 0.12, kick));
            }

            for (int eighth = 0; eighth < (last ? 5 : 8); eighth++)
            {
                recipe.Add(new Tone(t0 + (eighth * Step), 0, 0.02, hat with { Volume = eighth % 2 == 1 ? 0.16f : 0.09f }));
            }
        }

        return recipe;
    }

    private static SoundRecipe EngineLoop(string name, double firing, float wobble, float brightness, float peak)
    {
        var body = new Instrument { Wave = Waveform.Saw, LowPass = brightness, TremoloRate = wobble, TremoloDepth = 0.45f, VibratoRate = 3, VibratoDepth = 0.15f };
        return new SoundRecipe(name)
            .Loop(1.0)
            .Drone(firing, body)
            .Drone(firing * 2, body with { Wave = Waveform.Square, Volume = 0.35f, TremoloDepth = 0.3f })
            .Drone(firing * 0.5, new Instrument { Wave = Waveform.Sine, Volume = 0.6f })
            .Drone(0, new Instrument { Wave = Waveform.Noise, LowPass = brightness * 0.8f, Volume = 0.35f, TremoloRate = wobble, TremoloDepth = 0.6f })
            .WithSeed(31)
            .WithPeak(peak);
    }
}
