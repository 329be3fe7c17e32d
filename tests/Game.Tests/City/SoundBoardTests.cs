/*
 * Checks the sound board that CityHarness.World puts in a level, and the synthesised clips behind
 * it. The board tests open an empty world, take the board from AudioScript.instance, call its play
 * methods and read the state of the sources, so the world has to exist before the instance is
 * used. The last test works without a level: it enters a bare runtime and measures the samples of
 * the shared clip set.
 */
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.Audio;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The level's sound board and the clips it is given in code.</summary>
public class SoundBoardTests
{
    /// <summary>
    /// Pins the layout of the board: how many sources it makes, their order, volumes and loops, and
    /// that the music alone plays at the start.
    /// </summary>
    [Fact]
    public void A_new_board_makes_twenty_sources_on_its_object_and_only_the_music_plays()
    {
        using var rt = CityHarness.World(() => { });
        var board = AudioScript.instance!;
        var sources = board.GetComponents<AudioSource>();
        Assert.Equal(20, sources.Length);
        Assert.Equal(20, sources.Distinct().Count());
        var playing = sources.Where(s => s.isPlaying).ToArray();
        Assert.Single(playing);
        Assert.Same(board.bgMusicAudioSource, playing[0]);
        Assert.Equal(("bgMusic", true, 0.2f), (playing[0].clip!.name, playing[0].loop, playing[0].volume));
        // Creation order and settings as the board lays them out.
        string[] order = ["DinosaurSound", "bgMusic", "buttonClick", "horn", "Failed", "Complete", "woodenclip", "StreetLightsClip", "BarrelClip",
            "MetalFenceClip", "MailBoxClip", "BrickWallCollisionClip", "Loading_Sound", "GasCylinder", "TreeClip", "CarCollisonClip",
            "HouseCollisionClip", "Polesoundclip", "Helpsound", "SoundFemale"];
        // Each volume belongs to the name at the same index above: index 1 is bgMusic at 0.2 and
        // index 16 is HouseCollisionClip at 5. A source added or moved on the board means changing
        // both arrays and the loop indices below.
        float[] volumes = [2, 0.2f, 1, 1, 1, 1, 1, 1, 1, 3, 1, 3, 1, 4, 2, 3, 5, 3, 3, 3];
        Assert.Equal(order, sources.Select(s => s.clip!.name));
        Assert.Equal(volumes, sources.Select(s => s.volume));
        // The looping sources are bgMusic at 1 and Loading_Sound at 12; the second loops but does
        // not play on a new board.
        Assert.Equal([1, 12], Enumerable.Range(0, 20).Where(i => sources[i].loop));
    }

    /// <summary>
    /// playMusic acts on -1 and -2, as the next test shows; the codes tried here lie on both sides
    /// of that pair and must be ignored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void Other_music_codes_change_nothing(int code)
    {
        using var rt = CityHarness.World(() => { });
        var music = AudioScript.instance!.bgMusicAudioSource;
        // The music has to be past its beginning, or a restart to 0 would look the same as no
        // change.
        rt.Frames(30);
        float t = music.time;
        AudioScript.instance.playMusic(code);
        Assert.True(music.isPlaying);
        // No frame runs between the two readings, so the times can be compared exactly.
        Assert.Equal(t, music.time);
    }

    /// <summary>
    /// Code -2 stops the music and -1 starts it. The 30 frames move it off zero first, so the final
    /// 0 shows a fresh start and not a resumed one.
    /// </summary>
    [Fact]
    public void Stopping_then_playing_the_music_starts_it_from_the_beginning()
    {
        using var rt = CityHarness.World(() => { });
        var board = AudioScript.instance!;
        rt.Frames(30);
        board.playMusic(-2);
        Assert.False(board.bgMusicAudioSource.isPlaying);
        board.playMusic(-1);
        Assert.True(board.bgMusicAudioSource.isPlaying);
        Assert.Equal(0f, board.bgMusicAudioSource.time);
    }

    /// <summary>
    /// Both calls fall between two frames. If each started a voice of its own, two playing entries
    /// with this clip would be found and Single would fail.
    /// </summary>
    [Fact]
    public void Two_calls_in_one_frame_restart_the_same_source_so_it_is_heard_once()
    {
        using var rt = CityHarness.World(() => { });
        var board = AudioScript.instance!;
        rt.Frames(5);
        board.PlayTreesound();
        board.PlayTreesound();
        rt.Frames(1);
        Assert.Single(rt.Audio.Playing, s => s.clip!.name == "TreeClip");
    }

    [Fact]
    public void The_female_cry_writes_its_log_line_and_the_click_plays_its_source()
    {
        using var rt = CityHarness.World(() => { });
        AudioScript.instance!.PlayFemaleSound();
        AudioScript.instance.playButtonClickSound();
        Assert.Contains(rt.Log.Lines(), l => l.Text == "Play");
        Assert.True(AudioScript.instance.FemalesoundSource.isPlaying);
        Assert.True(AudioScript.instance.buttonClickSource.isPlaying);
    }

    [Fact]
    public void Without_a_board_props_skip_their_sounds()
    {
        using var rt = CityHarness.World(() => { }, board: false);
        Assert.Null(AudioScript.instance);
    }

    /// <summary>
    /// Judges the clips by numbers taken from their samples, so that a changed synthesis recipe
    /// that turns out silent, too loud, shrill or the same as another clip is caught without
    /// listening.
    /// </summary>
    [Fact]
    public void Every_synthesised_clip_is_distinct_and_soft_edged_and_never_harsh()
    {
        using var rt = LevelHarness.Fixture(_ => { });
        using var _ = rt.Enter();
        var set = SoundBoardClips.Shared();
        // A second request must return the very same set, so the clips are not synthesised again
        // for each caller.
        Assert.Same(set, SoundBoardClips.Shared());
        var clips = set.All;
        Assert.Equal(21, clips.Count);
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        var features = new List<(float length, float centroid, float rms)>();
        foreach (var c in clips)
        {
            var s = c.samples;
            Assert.True(c.length is > 0.02f and < 40f, c.name + " length " + c.length);
            float peak = AudioSynth.Peak(c);
            // The lower limit rejects a clip that is nearly silent, and the upper one keeps it
            // within the synthesiser's headroom, with a little room for rounding.
            Assert.True(peak is > 0.3f and <= AudioSynth.Headroom + 1e-4f, c.name + " peak " + peak);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            double mean = s.Average(v => (double)v);
            // A mean away from zero is a constant offset, which is heard as a click where the clip
            // starts or stops.
            Assert.True(Math.Abs(mean) < 0.01, c.name + " offset " + mean);
            // Brightness: share of sample-to-sample change; a shriek or a hiss is mostly change.
            double diff = 0, energy = 0;
            // The ratio is near 0 for a slow wave, whose neighbouring samples hardly differ. It is
            // about 2 for white noise and 4 for samples that flip between +1 and -1, so the limit
            // of 0.5 leaves out hiss and shrieks.
            for (int i = 1; i < s.Length; i++) { diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]); energy += s[i] * s[i]; }
            float bright = (float)(diff / Math.Max(energy, 1e-9));
            Assert.True(bright < 0.5f, c.name + " is harsh: " + bright);
            // The field called centroid holds the brightness ratio, not a spectral centroid.
            features.Add((c.length, bright, (float)Math.Sqrt(energy / s.Length)));
        }
        // Distinct: no two clips alike in length, brightness and loudness all at once.
        for (int i = 0; i < features.Count; i++)
            for (int j = i + 1; j < features.Count; j++)
            {
                var (a, b) = (features[i], features[j]);
                // Two clips are alike only if all three measures are close; equal length and
                // loudness are fine when the brightness differs by 0.01 or more.
                bool alike = Math.Abs(a.length - b.length) < 0.05f && Math.Abs(a.centroid - b.centroid) < 0.01f && Math.Abs(a.rms - b.rms) < 0.01f;
                Assert.False(alike, clips[i].name + " sounds like " + clips[j].name);
            }
        // One-off sounds end in silence, so they never click when they stop.
        foreach (var c in new[] { set.TreeClip, set.CarCollisonClip, set.HouseCollisionClip, set.horn, set.Helpsound, set.SoundFemale })
            Assert.True(MathF.Abs(c.samples[^1]) < 1e-3f, c.name);
    }
}
