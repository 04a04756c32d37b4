/*
 * Tests sound playback at two levels: a silent backend that tracks voices in memory, and the
 * AudioSource component that plays through the backend registered in the scene's services. Backend
 * tests move time with Update, and source tests do so by running the scene. Played records each
 * request, whereas Playing lists the voices that exist now, including paused ones. Many assertions
 * rest on that difference, for example to tell a muted or distant sound from a stopped one.
 */
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>
    /// A clip's length follows from its sample count: half of SampleRate gives 0.5 s, and a tenth,
    /// as in Blip, gives 0.1 s. The samples are all zero because only the timing matters here.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[SoundSynth.SampleRate / 2], SoundSynth.SampleRate);
    private static readonly AudioClip Blip = new("blip", new float[SoundSynth.SampleRate / 10], SoundSynth.SampleRate);

    [Fact]
    public void Silent_backend_keeps_a_sound_for_its_length_in_real_seconds_and_loops_until_stopped()
    {
        var backend = new SilentAudioBackend();
        int once = backend.Play(HalfSecond, 1.5f, loop: false);
        int looped = backend.Play(HalfSecond, 0.3f, loop: true);

        // The requested volume of 1.5 is recorded as 1, so the backend limits volume before
        // storing it.
        Assert.Equal([("half", 1f, false), ("half", 0.3f, true)], backend.Played.Select(p => (p.ClipName, p.Volume, p.Loop)));
        backend.Update(0.3f);
        Assert.True(backend.IsPlaying(once));
        // The total is now 0.55 s, just past the 0.5 s clip, so the single play ends while the
        // loop carries on.
        backend.Update(0.25f);
        Assert.False(backend.IsPlaying(once));
        Assert.True(backend.IsPlaying(looped));

        backend.Pause(looped);
        Assert.False(backend.IsPlaying(looped));
        // A paused voice does not count as playing, but its handle stays valid and keeps its
        // position, which is what Resume continues from.
        double held = backend.Voice(looped)!.Position;
        backend.Update(5f);
        Assert.Equal(held, backend.Voice(looped)!.Position);
        backend.Resume(looped);
        backend.Update(10f);
        Assert.True(backend.IsPlaying(looped));
        // Ten seconds pass the end of the loop many times, so the position must have been wrapped
        // back into the clip.
        Assert.InRange(backend.Voice(looped)!.Position, 0, HalfSecond.Length);

        backend.Stop(looped);
        Assert.Empty(backend.Playing);
        // Unknown and finished handles are ignored.
        backend.Stop(once);
        backend.SetVolume(12345, 1f);
        Assert.False(backend.IsPlaying(12345));
    }

    [Fact]
    public void Silent_backend_without_a_device_records_plays_but_nothing_sounds()
    {
        var backend = new SilentAudioBackend(isReady: false);

        int handle = backend.Play(HalfSecond, 1f, loop: true);

        // Handle 0 stands for no sound. The request is still recorded, so a test can count plays
        // without a device.
        Assert.Equal(0, handle);
        Assert.Single(backend.Played);
        Assert.Empty(backend.Playing);
        Assert.False(backend.IsPlaying(handle));
    }

    [Fact]
    public void Silent_backend_drops_the_oldest_half_of_its_record_past_the_limit()
    {
        var backend = new SilentAudioBackend { RecordLimit = 10 };
        for (int i = 0; i < 25; i++)
        {
            backend.Play(Blip, 1f, false);
        }

        // Trimming removes half of the record at a time, so the count moves between 5 and 10 and
        // the range accepts any point of that cycle. TotalPlays keeps counting the dropped
        // entries, and handles run on from 1, so the newest is 25.
        Assert.InRange(backend.Played.Count, 5, 10);
        Assert.Equal(25, backend.TotalPlays);
        Assert.Equal(25, backend.Played[^1].Handle);
    }

    [Fact]
    public void A_source_plays_through_the_backend_until_its_clip_ends()
    {
        var (scene, backend, source) = Setup();
        source.Clip = HalfSecond;
        source.Volume = 0.4f;

        source.Play();

        var played = Assert.Single(backend.Played);
        Assert.Equal(("half", 0.4f, false), (played.ClipName, played.Volume, played.Loop));
        Assert.True(source.IsPlaying);
        scene.RunFor(0.4);
        Assert.True(source.IsPlaying);
        // About 0.1 s of the clip is left at this point; the limit of 0.2 s leaves room for whole
        // frames.
        Assert.True(scene.RunUntil(() => !source.IsPlaying, maxSeconds: 0.2));
        Assert.Empty(backend.Playing);
    }

    [Fact]
    public void Play_restarts_the_main_sound_and_loop_applies_from_the_next_play()
    {
        var (scene, backend, source) = Setup();
        source.Clip = HalfSecond;
        source.Play();
        scene.RunFor(0.25);
        source.Loop = true;

        source.Play();

        // A single voice at position 0 shows that the second Play replaced the running sound
        // instead of adding one. That new voice also took up the Loop value set in between, and so
        // outlasts the 3 s below.
        var voice = Assert.Single(backend.Playing);
        Assert.Equal(0, voice.Position);
        Assert.True(voice.Loop);
        scene.RunFor(3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_apply_at_once_to_the_main_sound_and_scaled_one_shots()
    {
        var (_, backend, source) = Setup();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Blip, 0.5f);
        // These are live voice objects listed in order of play, so later reads of main and shot
        // show volume changes without another lookup.
        var main = backend.Playing[0];
        var shot = backend.Playing[1];

        source.Volume = 0.6f;
        // A one-shot's own scale is multiplied by the source volume: 0.6 times 0.5 gives 0.3.
        Assert.Equal((0.6f, 0.3f), (main.Volume, shot.Volume));

        source.Mute = true;
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));
        // Mute sets the voices to volume 0 but does not stop them, so the sound is still there
        // when it is lifted.
        Assert.True(source.IsPlaying);

        source.Mute = false;
        source.Volume = 2f;
        // The volume is limited to 1 before scaling, so the one-shot gets 0.5 and not 2 times 0.5.
        Assert.Equal((1f, 0.5f), (main.Volume, shot.Volume));
        Assert.Equal(1f, source.Volume);

        // A one-shot does not interrupt the main sound.
        Assert.Equal(2, backend.Playing.Count);
    }

    [Fact]
    public void Pause_holds_every_sound_of_the_source_and_unpause_goes_on()
    {
        var (scene, backend, source) = Setup();
        source.Clip = HalfSecond;
        source.Play();
        scene.RunFor(0.25);

        source.Pause();
        scene.RunFor(2);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The voice stays with the backend while the source reports that it is not playing.
        Assert.Single(backend.Playing);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Half of the clip, 0.25 s, is left. Had the 2 s of pause counted, the sound would already
        // have been over at the check above.
        Assert.True(scene.RunUntil(() => !source.IsPlaying, maxSeconds: 0.4));
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Every_sound_of_a_source_stops_when_it_stops_being_active(string how)
    {
        var (scene, backend, source) = Setup();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Blip);
        Assert.Equal(2, backend.Playing.Count);

        switch (how)
        {
            case "hide":
                source.Owner.Hide();
                break;
            case "hide parent":
                source.Owner.Parent!.Hide();
                break;
            case "disable":
                source.Enabled = false;
                break;
            case "destroy":
                source.Owner.Destroy();
                // Destroy is followed by a frame so that the removal is carried out before the
                // checks.
                scene.Frame();
                break;
            default:
                source.Stop();
                break;
        }

        Assert.Empty(backend.Playing);
        Assert.False(source.IsPlaying);
        source.Play();
        // After Stop the source is still active, so a new Play sounds. Hidden, disabled or
        // destroyed, it must refuse to start anything.
        Assert.Equal(how == "stop" ? 1 : 0, backend.Playing.Count);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_becomes_active()
    {
        var scene = TestScene.Create();
        var backend = new SilentAudioBackend();
        scene.Services.Set<IAudioBackend>(backend);
        AudioSource source = null!;
        // The clip and PlayOnAwake are set inside the Build callback, so they are in place when
        // the source becomes active. Hiding and showing it activates it again and gives the second
        // play.
        scene.Build(() =>
        {
            source = scene.CreateObject("jingle").AddComponent<AudioSource>();
            source.Clip = Blip;
            source.PlayOnAwake = true;
        });

        Assert.Equal(1, backend.CountPlays("blip"));
        source.Owner.Hide();
        source.Owner.Show();
        Assert.Equal(2, backend.CountPlays("blip"));
    }

    [Fact]
    public void Without_a_backend_every_operation_is_a_harmless_no_op()
    {
        // No IAudioBackend is registered in this scene, which is the condition under test.
        var scene = TestScene.Create();
        var source = scene.CreateObject("mute").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        source.PlayOnAwake = true;

        source.Play();
        source.PlayOneShot(Blip);
        source.Volume = 0.5f;
        source.Mute = true;
        source.Pause();
        source.UnPause();
        source.Stop();
        scene.RunFor(1);
        source.Owner.Destroy();
        scene.Frame();

        Assert.False(source.IsPlaying);
        // An exception from the direct calls would fail the test by itself; ErrorCount covers the
        // errors the scene counts while running frames or destroying objects.
        Assert.Equal(0, scene.ErrorCount);
    }

    [Fact]
    public void A_looping_source_with_an_audible_distance_goes_quiet_at_the_device_while_the_camera_is_far_and_comes_back_near()
    {
        var (scene, backend, source) = Setup();
        var camera = scene.CreateObject("Camera").AddComponent<ParkRush.Engine.Rendering.Camera>();
        source.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        source.Clip = HalfSecond;
        source.Loop = true;
        // The source stands at Z 10. A camera at the origin is 10 away and hears it; at Z 40 it is
        // 30 away, past the limit of 20.
        source.AudibleDistance = 20f;
        source.Play();
        scene.Frame();
        Assert.Single(backend.Playing);

        camera.Transform.Position = new System.Numerics.Vector3(0, 0, 40);
        scene.Frame();
        Assert.Empty(backend.Playing);
        Assert.True(source.IsPlaying, "a culled loop still counts as playing");

        // Paused while far: nothing comes back until it is resumed.
        source.Pause();
        camera.Transform.Position = Vector3Zero;
        scene.Frame();
        Assert.Empty(backend.Playing);
        Assert.False(source.IsPlaying);
        source.UnPause();
        scene.Frame();
        Assert.Single(backend.Playing);
        // The first play and the return into range make two. Coming back near starts a new voice
        // at the backend, so it counts as a play, while pausing and resuming add nothing more.
        Assert.Equal(2, backend.CountPlays("half"));

        // Stopped while far: it stays stopped when the camera returns.
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, 40);
        scene.Frame();
        source.Stop();
        camera.Transform.Position = Vector3Zero;
        scene.Frame();
        Assert.Empty(backend.Playing);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, backend.CountPlays("half"));
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    /// <summary>
    /// The backend is registered before the source is created. The parent object is there for the
    /// case that hides the source through its parent.
    /// </summary>
    private static (Scene Scene, SilentAudioBackend Backend, AudioSource Source) Setup()
    {
        var scene = TestScene.Create();
        var backend = new SilentAudioBackend();
        scene.Services.Set<IAudioBackend>(backend);
        var parent = scene.CreateObject("speakers");
        var source = scene.CreateObject("speaker", parent).AddComponent<AudioSource>();
        return (scene, backend, source);
    }
}
