/*
 * Provides the sound clips of vehicles and traffic, each synthesised from its preset when its
 * property is first read. Later reads return the same AudioClip, so a change made to a clip
 * reaches every user of it. Lazy also keeps first reads on several threads from rendering twice.
 */
using ParkRush.Engine.Audio;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>The clips of vehicles and traffic, rendered once from their recipes and shared by every copy.</summary>
internal static class VehicleSounds
{
    private static readonly Lazy<AudioClip> _engineStart = new(() => SoundSynth.Render(SoundPresets.EngineStart()));
    private static readonly Lazy<AudioClip> _engineIdle = new(() => SoundSynth.Render(SoundPresets.EngineIdle()));
    private static readonly Lazy<AudioClip> _engineDrive = new(() => SoundSynth.Render(SoundPresets.EngineDrive()));
    private static readonly Lazy<AudioClip> _engineStop = new(() => SoundSynth.Render(SoundPresets.EngineStop()));
    private static readonly Lazy<AudioClip> _crash = new(() => SoundSynth.Render(SoundPresets.Crash()));
    /// <summary>
    /// Rendered from the wood-breaking preset and handed out as AnimalThump, so a change to that
    /// preset is heard here too.
    /// </summary>
    private static readonly Lazy<AudioClip> _thump = new(() => SoundSynth.Render(SoundPresets.WoodBreak()));
    private static readonly Lazy<AudioClip> _horn = new(() => SoundSynth.Render(SoundPresets.Horn()));

    public static AudioClip EngineStart => _engineStart.Value;

    public static AudioClip EngineIdle => _engineIdle.Value;

    public static AudioClip EngineDrive => _engineDrive.Value;

    public static AudioClip EngineStop => _engineStop.Value;

    public static AudioClip Crash => _crash.Value;

    public static AudioClip AnimalThump => _thump.Value;

    public static AudioClip Horn => _horn.Value;
}
