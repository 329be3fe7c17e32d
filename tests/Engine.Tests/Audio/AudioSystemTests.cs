/*
 * Checks the audio system against a device that plays nothing but keeps a list of its voices. Most
 * tests open a UiFixture, build a camera or speaker with Listener and Source, start a sound and
 * then step frames by hand. Results are read from two sides: the system's History, which records
 * what was asked for and the gain worked out, and the device's Voices, which show what would be
 * heard now. A change to a volume, mute flag or camera position is checked after a further frame,
 * since the gain of a running voice is refreshed as frames pass.
 */
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Tests.Ui;

namespace Stomptown.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// Half a second long, which is 30 frames at the fixture's 60 frames a second. The frame counts
    /// in the tests below are chosen around that length, so changing it breaks them.
    /// </summary>
    private static readonly AudioClip Beep = AudioSynth.Tone("beep", 440f, 0.5f);

    /// <summary>
    /// Looks the device up afresh on each call, so after a test swaps the device this gives the new
    /// one. The cast throws if the runtime holds another kind of device.
    /// </summary>
    private static NullAudioDevice Device(UiFixture f) => (NullAudioDevice)f.Rt.Audio.Device;

    /// <summary>
    /// The tag makes this the main camera, which is the listener distances are measured from.
    /// Objects are created inside Enter() so that they belong to this fixture's runtime.
    /// </summary>
    private static Camera Listener(UiFixture f, Vector3 at)
    {
        using var _ = f.Rt.Enter();
        var go = new GameObject("Camera") { tag = Tags.MainCamera };
        go.transform.position = at;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The clip is assigned only after the component is added, and playOnAwake is left alone, so
    /// callers start the sound themselves with Play.
    /// </summary>
    private static AudioSource Source(UiFixture f, AudioClip? clip, bool loop = false, Vector3 at = default, float blend = 0f)
    {
        using var _ = f.Rt.Enter();
        var go = new GameObject("Speaker");
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.spatialBlend = blend;
        return s;
    }

    /// <summary>
    /// Above 1 the expected gains follow 1 + tanh(volume - 1): volume 2 gives 1 + 0.7616, and
    /// infinity reaches the maximum of 2. Negative and NaN volumes give silence instead of passing
    /// through to the device.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.4621f)]
    [InlineData(2f, 1.7616f)]
    [InlineData(4f, 1.9951f)]
    [InlineData(float.PositiveInfinity, 2f)]
    public void VolumeToGain_is_linear_to_one_then_knees_softly_toward_the_maximum(float volume, float gain)
    {
        Assert.Equal(gain, AudioSystem.VolumeToGain(volume), 3);
    }

    [Fact]
    public void VolumeToGain_keeps_rising_but_never_passes_the_maximum()
    {
        // Starting from 0 makes the first step count too: volume 0.01 must already give a gain
        // above silence.
        float prev = 0f;
        for (float v = 0.01f; v < 10f; v += 0.01f)
        {
            float g = AudioSystem.VolumeToGain(v);
            // Strictly louder while float precision can tell; never quieter, never past the cap.
            bool louder = v < 4f ? g > prev : g >= prev;
            Assert.True(louder && g <= AudioSystem.MaxGain, $"gain {g} at volume {v}");
            prev = g;
        }
        // The knee starts with the linear part's slope: no kink at 1.
        float slope = (AudioSystem.VolumeToGain(1.001f) - AudioSystem.VolumeToGain(1f)) / 0.001f;
        // The difference is taken just above 1, on the curved side, and must match the slope of 1
        // that the linear part has.
        Assert.Equal(1f, slope, 2);
    }

    /// <summary>
    /// Full gain holds up to distance 10 and silence starts at 120, so 65 lies halfway: (120 - 65)
    /// / (120 - 10) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(65f, 0.5f)]
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    public void PlayClipAtPoint_fades_linearly_between_min_and_max_distance_from_the_main_camera(float distance, float gain)
    {
        using var f = new UiFixture();
        // The camera is off the origin and shares x and y with the sound, so the distance is
        // exactly the z value. A gain taken from the world origin would fail here.
        Listener(f, new Vector3(5, 2, 0));
        f.Rt.Audio.PlayClipAtPoint(Beep, new Vector3(5, 2, distance));
        var played = f.Rt.Audio.History[^1];
        // History keeps the requested volume, here the default 1, apart from the gain left after
        // the fade.
        Assert.Equal(("beep", new Vector3(5, 2, distance), 1f), (played.Clip, played.Position, played.Volume));
        Assert.Equal(gain, played.Gain, 3);
        // A voice is opened even when the gain is 0, so a sound out of range still counts as
        // played.
        var voice = Assert.Single(Device(f).Voices);
        Assert.Equal(gain, voice.Gain, 3);
    }

    [Fact]
    public void PlayClipAtPoint_pans_toward_the_side_the_sound_is_on()
    {
        using var f = new UiFixture();
        Listener(f, Vector3.Zero);
        // The camera is not turned, so +x is on its right. Voices are listed in the order they
        // started, hence index 0 for the right one and 1 for the left.
        f.Rt.Audio.PlayClipAtPoint(Beep, new Vector3(20, 0, 0));
        f.Rt.Audio.PlayClipAtPoint(Beep, new Vector3(-20, 0, 0));
        var v = Device(f).Voices;
        Assert.True(v[0].Pan > 0.5f);
        Assert.True(v[1].Pan < -0.5f);
    }

    [Fact]
    public void Without_a_camera_sounds_are_heard_at_their_own_volume()
    {
        using var f = new UiFixture();
        // At 1000 units the fade would give silence if a listener existed, so an unchanged 0.7
        // shows that no distance was applied.
        f.Rt.Audio.PlayClipAtPoint(Beep, new Vector3(0, 0, 1000), 0.7f);
        Assert.Equal(0.7f, f.Rt.Audio.History[^1].Gain, 3);
    }

    [Fact]
    public void Source_plays_for_the_clips_length_then_stops()
    {
        using var f = new UiFixture();
        var s = Source(f, Beep);
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Contains(s, f.Rt.Audio.Playing);
        Assert.Single(Device(f).Voices);
        f.Frames(20);
        Assert.True(s.isPlaying);
        Assert.Equal(20f / 60f, s.time, 3);
        // Now 35 frames have passed, about 0.583 s, which is beyond the clip's 0.5 s.
        f.Frames(15);
        Assert.False(s.isPlaying);
        Assert.Empty(Device(f).Voices);
        Assert.Empty(f.Rt.Audio.Playing);
    }

    [Fact]
    public void Looping_source_goes_round_until_stopped()
    {
        using var f = new UiFixture();
        var s = Source(f, Beep, loop: true);
        s.Play();
        // 75 frames are 1.25 s: two full rounds of 0.5 s and 0.25 s into the third, which is the
        // time expected below.
        f.Frames(75);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 2);
        Assert.True(Single(f).Loop);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(Device(f).Voices);
    }

    private static AudioVoice Single(UiFixture f) => Assert.Single(Device(f).Voices);

    public enum Ending { Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    public void Source_stops_when_disabled_deactivated_or_destroyed(Ending how)
    {
        using var f = new UiFixture();
        var s = Source(f, Beep, loop: true);
        s.Play();
        using (f.Rt.Enter())
        {
            switch (how)
            {
                case Ending.Disable: s.enabled = false; break;
                case Ending.Deactivate: s.gameObject.SetActive(false); break;
                case Ending.Destroy: EngineObject.Destroy(s.gameObject); break;
            }
        }
        // The checks come two frames later, so an ending that only takes effect during a frame
        // passes as well.
        f.Frames(2);
        Assert.False(s.isPlaying);
        Assert.Empty(Device(f).Voices);
    }

    [Fact]
    public void Play_on_awake_plays_on_enable_or_on_the_first_frame_when_the_clip_came_later()
    {
        using var f = new UiFixture();
        AudioSource early, late;
        using (f.Rt.Enter())
        {
            var a = new GameObject("Early");
            // Kept inactive until the clip and flag are set, so that enabling it finds both ready.
            // The late source is active from the moment it is added and gets its clip afterwards,
            // so it has to wait for a frame.
            a.SetActive(false);
            early = a.AddComponent<AudioSource>();
            early.clip = Beep;
            early.playOnAwake = true;
            a.SetActive(true);
            late = new GameObject("Late").AddComponent<AudioSource>();
            late.playOnAwake = true;
            late.clip = Beep;
        }
        Assert.True(early.isPlaying);
        Assert.False(late.isPlaying);
        f.Frame();
        Assert.True(late.isPlaying);
        // One entry for each source: the first frame must not start the early one a second time.
        Assert.Equal(2, f.Rt.Audio.History.Count);
    }

    [Fact]
    public void PlayOneShot_is_recorded_with_the_source_and_scaled_volume_and_overlaps_the_sources_clip()
    {
        using var f = new UiFixture();
        var s = Source(f, Beep, loop: true);
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(AudioSynth.Click(), 0.5f);
        var shot = f.Rt.Audio.History[^1];
        // The recorded volume is the shot's scale times the source's own volume: 0.5 * 0.8 = 0.4.
        Assert.Equal(("click", "Speaker", 0.4f), (shot.Clip, shot.Source, shot.Volume));
        Assert.Equal(2, Device(f).Voices.Count);
        // Three frames, 0.05 s, outlast the click, so the voice that remains is the loop.
        f.Frames(3);
        Assert.Single(Device(f).Voices);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Spatial_loop_gets_quieter_each_frame_as_the_listener_moves_away()
    {
        using var f = new UiFixture();
        var cam = Listener(f, Vector3.Zero);
        var s = Source(f, AudioSynth.EngineHum(), loop: true, at: Vector3.Zero, blend: 1f);
        s.Play();
        f.Frame();
        Assert.Equal(1f, Single(f).Gain, 3);
        cam.transform.position = new Vector3(0, 0, 65);
        f.Frame();
        Assert.Equal(0.5f, Single(f).Gain, 3);
        // Distance is applied before the soft knee: 2 * 0.5 = 1, which maps to a gain of 1. Fading
        // after the knee would give about 1.76 * 0.5 = 0.88 instead.
        s.volume = 2f;
        f.Frame();
        Assert.Equal(AudioSystem.VolumeToGain(1f), Single(f).Gain, 3);
    }

    [Fact]
    public void Master_volume_and_mute_silence_what_is_heard_but_the_state_stays()
    {
        using var f = new UiFixture();
        var s = Source(f, Beep, loop: true);
        s.Play();
        s.mute = true;
        f.Frame();
        Assert.Equal(0f, Single(f).Gain);
        s.mute = false;
        f.Rt.Audio.MasterVolume = 0f;
        f.Frame();
        Assert.Equal(0f, Single(f).Gain);
        // Silence only lowers the gain. The voice stays open and the source keeps playing, so
        // sound can return where the loop has got to.
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void New_device_takes_over_the_sources_that_are_playing()
    {
        using var f = new UiFixture();
        var old = Device(f);
        var s = Source(f, Beep, loop: true);
        s.Play();
        var fresh = new NullAudioDevice();
        f.Rt.Audio.Device = fresh;
        // Checked before any frame runs: assigning the device itself ends the old voices and
        // starts them on the new one.
        Assert.Empty(old.Voices);
        Assert.Single(fresh.Voices);
        f.Frame();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Inactive_source_does_not_start()
    {
        using var f = new UiFixture();
        var s = Source(f, Beep, loop: true);
        using (f.Rt.Enter()) s.gameObject.SetActive(false);
        // Both calls are quietly ignored on an inactive object; neither may throw or open a voice.
        s.Play();
        s.PlayOneShot(Beep);
        Assert.False(s.isPlaying);
        Assert.Empty(Device(f).Voices);
    }

    [Fact]
    public void Missing_clips_are_ignored_not_thrown()
    {
        using var f = new UiFixture();
        var s = Source(f, null);
        s.Play();
        s.PlayOneShot(null);
        f.Rt.Audio.PlayClipAtPoint(null, Vector3.Zero);
        Assert.False(s.isPlaying);
        // A null clip leaves no record either, so History counts only sounds that had something to
        // play.
        Assert.Empty(f.Rt.Audio.History);
    }
}
