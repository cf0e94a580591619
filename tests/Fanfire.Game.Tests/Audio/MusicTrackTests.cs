using Fanfire.Content.Audio;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;

namespace Fanfire.Game.Tests.Audio;

/// <summary>The music family rendered as it ships: levels, clipping, and one track per stage.</summary>
public class MusicTrackTests
{
    public static TheoryData<string> Paths()
    {
        var data = new TheoryData<string>();
        foreach (var path in MusicTrack.Tracks.Keys) data.Add(path);
        return data;
    }

    // Guards against a track that clips, goes near-silent, or is too loud for the effects to cut through.
    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_track_peaks_at_the_music_level_with_a_full_body(string path)
    {
        var samples = MusicTrack.RenderSamples(MusicTrack.Tracks[path]);
        double sum = 0, peak = 0;
        foreach (float s in samples)
        {
            Assert.True(float.IsFinite(s));
            sum += s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / samples.Length));
        Assert.Equal(MusicTrack.PeakLevel, peak, 3);
        Assert.InRange(rmsDb, -27.0, -17.0);
    }

    // Guards against the stage tracks being one loop under several names, or a stage's path naming no clip.
    [Fact]
    public void Each_stage_has_its_own_registered_track()
    {
        var library = new ResourceLibrary();
        MusicTrack.Register(library);
        string[] stages = ["BGM/stage1", "BGM/stage2", "BGM/stage3"];
        var clips = stages.Select(p => library.Load<AudioClip>(p)).ToList();
        Assert.All(clips, Assert.NotNull);
        Assert.NotNull(library.Load<AudioClip>(MusicTrack.Path));
        var styles = stages.Select(p => MusicTrack.Tracks[p]).ToList();
        Assert.Equal(3, styles.Select(s => s.BeatsPerMinute).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.Chords[0][0] % 12).Distinct().Count());
    }
}
