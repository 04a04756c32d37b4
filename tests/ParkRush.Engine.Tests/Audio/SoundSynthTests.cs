/*
 * Tests sound synthesis from note names up to finished presets. A recipe places tones along a
 * timeline by moving a cursor, and Render turns them into a clip whose samples the tests measure
 * for peak, silence and the join of a loop. Times are converted to sample positions by multiplying
 * by SampleRate. Rendering has to be repeatable, so some tests render the same sound twice and
 * compare the samples exactly.
 */
using ParkRush.Engine.Audio;

namespace ParkRush.Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// The names are read from the presets themselves, so a newly added preset is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> PresetNames => new(SoundPresets.All().Select(r => r.Name));

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("a4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C#5", 554.3653)]
    [InlineData("Db5", 554.3653)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("bb3", 233.0819)]
    [InlineData("B3", 246.9417)]
    [InlineData("C-1", 8.1758)]
    [InlineData("A0", 27.5)]
    public void Note_names_give_equal_tempered_frequencies(string note, double hz)
    {
        Assert.True(SoundSynth.TryNoteFrequency(note, out double f));
        Assert.Equal(hz, f, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("H4")]
    [InlineData("Cx4")]
    [InlineData("C10")]
    [InlineData("4C")]
    public void Malformed_note_names_are_refused(string note)
    {
        Assert.False(SoundSynth.TryNoteFrequency(note, out _));
        Assert.Throws<FormatException>(() => SoundSynth.NoteFrequency(note));
    }

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_renders_the_same_samples_each_time_normalised_to_its_peak(string name)
    {
        var recipe = SoundPresets.All().Single(r => r.Name == name);

        var first = recipe.Render();
        // The second clip comes from a freshly made recipe, so the match does not depend on
        // anything kept from the first render.
        var second = SoundPresets.All().Single(r => r.Name == name).Render();

        Assert.Equal(name, first.Name);
        Assert.Equal(SoundSynth.SampleRate, first.SampleRate);
        Assert.True(first.Length > 0.01f && first.Length < 20f, $"{name} lasts {first.Length} s");
        Assert.Equal(first.Samples, second.Samples);
        Assert.All(first.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(recipe.Peak, first.Samples.Max(Math.Abs), 3);
    }

    [Fact]
    public void The_music_loop_is_eight_to_sixteen_bars_and_starts_and_ends_in_silence()
    {
        var music = SoundPresets.Music();
        var clip = music.Render();

        Assert.NotNull(music.LoopLength);
        Assert.InRange(clip.Length, 8 * 2f, 16 * 2f); // a bar lasts two seconds at 120 beats a minute
        Assert.All(clip.Samples.Take(8), s => Assert.InRange(Math.Abs(s), 0f, 0.02f));
        Assert.All(clip.Samples.TakeLast(2000), s => Assert.InRange(Math.Abs(s), 0f, 0.001f));
        // Something plays in every bar.
        for (int bar = 0; bar < 8; bar++)
        {
            // A bar is two seconds of samples. The minimum length of 16 s checked above guarantees
            // that these eight bars exist.
            var slice = clip.Samples.Skip(bar * 2 * clip.SampleRate).Take(2 * clip.SampleRate);
            Assert.True(slice.Max(Math.Abs) > 0.2f, $"bar {bar + 1} is silent");
        }
    }

    [Theory]
    [InlineData("engine-idle")]
    [InlineData("engine-drive")]
    public void Engine_loops_join_up_without_a_jump(string name)
    {
        var clip = SoundPresets.All().Single(r => r.Name == name).Render();
        var s = clip.Samples;

        float largestInside = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestInside = Math.Max(largestInside, Math.Abs(s[i] - s[i - 1]));
        }

        // The step from the last sample back to the first is judged against the largest step
        // inside the clip, so the limit suits the waveform. The peak check after it rules out a
        // silent clip, which would pass with 0 against 0.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestInside, $"wrap step {Math.Abs(s[0] - s[^1])} vs {largestInside}");
        Assert.True(s.Max(Math.Abs) > 0.3f);
    }

    [Fact]
    public void A_drone_of_any_frequency_is_rounded_to_whole_cycles_so_the_loop_is_seamless()
    {
        // 441.3 Hz for 0.5 s is 220.65 cycles, which would stop mid-wave at about -0.81 and jump
        // back to 0. A whole count such as 221, or 442 Hz, joins up. The 5 percent of slack below
        // covers this small shift in pitch.
        var clip = new SoundRecipe("tone").Loop(0.5).Drone(441.3, Instrument.Sine).WithPeak(1f).Render();
        var s = clip.Samples;
        double perSample = 2 * Math.PI * 441.3 / SoundSynth.SampleRate;

        Assert.Equal(SoundSynth.SampleRate / 2, s.Length);
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, perSample * 1.05);
        Assert.InRange(Math.Abs(s[0]), 0, 1e-3);
    }

    [Fact]
    public void A_tail_that_runs_past_the_loop_end_is_folded_onto_the_start()
    {
        // The note starts at 0.9 s and is held for 0.3 s, so it runs 0.2 s past the end of the
        // loop. The clip must stay one second long, with the excess heard at its start.
        var clip = new SoundRecipe("wrap").Loop(1.0).At(0.9).Note(220, 0.3, Instrument.Sine with { Envelope = Envelope.Organ }).Render();

        Assert.Equal(SoundSynth.SampleRate, clip.Samples.Length);
        Assert.True(clip.Samples.Take(SoundSynth.SampleRate / 10).Max(Math.Abs) > 0.5f);
        // The tail ends 0.25 s into the loop; the middle of the loop stays silent.
        Assert.All(clip.Samples.Skip((int)(SoundSynth.SampleRate * 0.26)).Take(SoundSynth.SampleRate / 2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Melodies_move_the_cursor_by_steps_with_rests_and_lengths()
    {
        // Each step is 0.1 s. C5 starts at 0, the dash rests for one step, E5:2 starts at 0.2 and
        // lasts two steps, and G5 starts at 0.4, leaving the cursor at 0.5. The times are rounded
        // to absorb floating-point error.
        var recipe = new SoundRecipe("line").Notes("C5 - E5:2 G5", 0.1);

        Assert.Equal(0.5, recipe.Cursor, 9);
        Assert.Equal([0.0, 0.2, 0.4], recipe.Tones.Select(t => Math.Round(t.Start, 9)));
        Assert.Equal([0.1, 0.2, 0.1], recipe.Tones.Select(t => Math.Round(t.Duration, 9)));
        Assert.Equal(SoundSynth.NoteFrequency("E5"), recipe.Tones[1].Frequency);

        var chord = new SoundRecipe("chord").Chord("C4 E4 G4", 0.5);
        Assert.Equal(3, chord.Tones.Count);
        Assert.All(chord.Tones, t => Assert.Equal(0, t.Start));
        // The notes of a chord share one start, so the cursor moves by 0.5 once and not once per
        // note.
        Assert.Equal(0.5, chord.Cursor);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)] // half way up the attack
    [InlineData(0.01, 1.0)]
    [InlineData(0.06, 0.75)] // half way down the decay to 0.5
    [InlineData(0.5, 0.5)] // sustaining
    [InlineData(1.1, 0.25)] // half way through the release
    [InlineData(1.2, 0.0)]
    public void Envelope_rises_falls_holds_and_releases(double t, double level)
    {
        // The values are attack, decay, sustain level and release. At 0.06 s half the decay from 1
        // to 0.5 is done, giving 0.75. With the note held for 1 s, 1.1 s is half way through the
        // release, giving 0.25.
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(level, env.Level(t, held: 1.0), 3);
    }

    [Fact]
    public void A_note_released_during_its_attack_fades_from_where_it_got_to()
    {
        var env = new Envelope(0.1f, 0f, 1f, 0.1f);

        // Let go half way up the attack, the note has reached 0.5. The release fades from there
        // and not from full level, so half way through it the level is 0.25.
        Assert.Equal(0.5, env.Level(0.05, held: 0.05), 3);
        Assert.Equal(0.25, env.Level(0.1, held: 0.05), 3);
    }

    [Fact]
    public void Noise_follows_the_seed()
    {
        // Each call builds a new recipe, so equal output comes from the seed alone.
        static float[] Burst(int seed) => new SoundRecipe("n").Note(0, 0.05, Instrument.Noise).WithSeed(seed).Render().Samples;

        Assert.Equal(Burst(4), Burst(4));
        Assert.NotEqual(Burst(4), Burst(5));
    }

    [Fact]
    public void A_crowded_mix_is_scaled_down_to_its_peak_and_silence_stays_silent()
    {
        var loud = new SoundRecipe("loud").WithPeak(0.9f);
        for (int i = 0; i < 20; i++)
        {
            // At(0) puts the cursor back, so all 20 notes, from 200 to 903 Hz, sound together and
            // add up far beyond the peak.
            loud.At(0).Note(200 + (i * 37), 0.2, Instrument.Square with { Volume = 3f });
        }

        Assert.Equal(0.9f, loud.Render().Samples.Max(Math.Abs), 4);
        // Silence has a peak of 0, so scaling must not divide by it; a NaN sample would fail this
        // check.
        Assert.All(new SoundRecipe("empty").Rest(0.1).Render().Samples, s => Assert.Equal(0f, s));
    }
}
