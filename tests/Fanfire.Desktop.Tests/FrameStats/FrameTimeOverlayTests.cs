using Fanfire.Desktop.FrameStats;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Tests.FrameStats;

public class FrameTimeOverlayTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "fanfire-overlay-" + Guid.NewGuid().ToString("N"));

    string PreferencesPath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // Guards against the toggle not reaching the preferences file, or a restart not reading it back.
    [Fact]
    public void F3s_choice_is_off_by_default_and_survives_a_restart_either_way()
    {
        var first = new FrameTimeOverlay(new World(), new PreferencesStore(PreferencesPath));
        Assert.False(first.IsShown);
        Assert.False(first.Label.IsActiveAndEnabled);

        first.Toggle();
        Assert.True(first.Label.IsActiveAndEnabled);
        var restarted = new FrameTimeOverlay(new World(), new PreferencesStore(PreferencesPath));
        Assert.True(restarted.IsShown);

        restarted.Toggle();
        Assert.False(new FrameTimeOverlay(new World(), new PreferencesStore(PreferencesPath)).IsShown);
        Assert.Contains($"\"{ShowFrameTimesSetting.Key}\": 0", File.ReadAllText(PreferencesPath));
    }

    // Guards against the text changing every frame, which would make a string a frame and keep a still menu from
    // keeping its picture.
    [Fact]
    public void The_text_changes_twice_a_second_at_most_and_a_frame_in_between_allocates_nothing()
    {
        var overlay = new FrameTimeOverlay(new World(), new PreferencesStore(PreferencesPath));
        overlay.Record(16f, 0);
        Assert.Equal("", overlay.Label.Text);
        overlay.Toggle();
        overlay.Record(17f, 3);
        // Shown at once, from the frames recorded while hidden too: 2 in 33 ms.
        Assert.StartsWith("61 fps · 3 billboards", overlay.Label.Text);

        int versions = 0, lastVersion = overlay.Label.TextVersion;
        long allocated = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // A different time and count each frame: only the cadence may hold the text still.
            overlay.Record(16f + frame % 3, frame);
            if (overlay.Label.TextVersion == lastVersion) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            else versions++;
            lastVersion = overlay.Label.TextVersion;
        }
        // 240 frames of 17 ms on average are 4.08 s: eight half seconds.
        Assert.Equal(8, versions);
        Assert.Equal(0, allocated);
    }
}
