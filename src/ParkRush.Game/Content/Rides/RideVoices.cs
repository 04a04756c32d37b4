using ParkRush.Engine.Audio;

namespace ParkRush.Game.Content.Rides;

/// <summary>
/// The riders' voices, synthesised once per run: a rising "wheee", a falling "wooo", a giggle and a cheer, in the
/// order of the visitors' ride emojis (happy, love, wow, cheer), so a voice and its face go together.
/// </summary>
public static class RideVoices
{
    private static readonly Lazy<AudioClip[]> Rendered = new(Render);

    /// <summary>The voices, in emoji order.</summary>
    public static AudioClip[] Get() => Rendered.Value;

    private static AudioClip[] Render()
    {
        var voice = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.04f, 0.1f, 0.8f, 0.2f), VibratoRate = 6f, VibratoDepth = 0.4f, LowPass = 2400 };
        var breath = new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.05f, 0.2f, 0.2f, 0.2f), LowPass = 1800, Volume = 0.12f };
        return
        [
            new SoundRecipe("rider-wheee").Note("G4", 0.9, voice with { Slide = 12 }).At(0).Note(0, 0.9, breath).WithSeed(71).WithPeak(0.55f).Render(),
            new SoundRecipe("rider-wooo").Note("E5", 0.7, voice with { Slide = -9 }).At(0).Note(0, 0.7, breath).WithSeed(72).WithPeak(0.55f).Render(),
            new SoundRecipe("rider-giggle").Notes("C5 E5 C5 E5 D5", 0.11, voice with { Envelope = Envelope.Pluck }).WithSeed(73).WithPeak(0.5f).Render(),
            new SoundRecipe("rider-cheer").Chord("C5 E5 G5", 0.6, voice with { Slide = 3 }).At(0).Note(0, 0.6, breath with { Volume = 0.3f }).WithSeed(74).WithPeak(0.55f).Render(),
        ];
    }
}
