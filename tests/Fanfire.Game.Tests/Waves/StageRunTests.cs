using Fanfire.Content.Scene;

namespace Fanfire.Game.Tests.Waves;

/// <summary>The run of stage files: played in order, a broken one skipped, the pass counted after the last.</summary>
public class StageRunTests
{
    // Each test stage is one wave whose boss spawns at once; a stage names itself and its music.
    static string Stage(string name, string music) =>
        $$"""{ "name": "{{name}}", "music": "{{music}}", "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] } ] }""";

    static void KillBossAndRest(WaveKit k)
    {
        k.F.TickSeconds(2.2f);
        k.Game.boss!.HP = 0f;
        k.F.TickSeconds(1.2f);
    }

    // Guards against the run stalling on, or counting a pass at, a broken stage, and against a pass counted per stage.
    [Fact]
    public void Stages_play_in_order_skipping_a_broken_one_and_the_pass_rises_after_the_last()
    {
        using var k = new WaveKit(Stage("Alpha", "BGM/stage1"));
        k.F.Resources.RegisterText("Test/broken", "{ \"waves\": [ ");
        k.F.Resources.RegisterText("Test/third", Stage("Gamma", "BGM/stage3"));
        k.F.Log.ExpectProblem("Malformed JSON in \"Test/broken\"");
        k.Game.stageFileNames = [WaveKit.StagePath, "Test/broken", "Test/third"];
        k.F.StartAndPlay();

        var seen = new List<(int Stage, int Loop, string Label, string? Card, string? Music)>();
        for (int i = 0; i < 3; i++)
        {
            k.F.Tick();
            seen.Add((k.Game.stageIndex, k.Game.loopCount, k.Game.waveLabel!.Text,
                k.Game.stageTitleObject!.ActiveInHierarchy ? k.Game.stageTitleLabel!.Text : null, k.Game.bgmAudioSource!.Clip?.Name));
            KillBossAndRest(k);
        }

        Assert.Equal([
            (0, 0, "STAGE 1-1", "STAGE 1  Alpha", "stage1"),
            (2, 0, "STAGE 3-1", "STAGE 3  Gamma", "stage3"),
            (0, 1, "STAGE 1-1 · LOOP 2", "STAGE 1  Alpha", "stage1"),
        ], seen);
        // The loader's warning is the broken file's one line, however often the run passes it.
        Assert.Single(k.F.Log.Problems, p => p.Contains("Test/broken", StringComparison.Ordinal));
    }

    // Guards against a run with no loadable file crashing or spinning instead of playing as a game without a stage.
    [Fact]
    public void A_run_where_no_file_loads_plays_as_a_game_without_a_stage()
    {
        using var k = new WaveKit(Stage("Alpha", "BGM/stage1"));
        k.F.Log.ExpectProblem("of the run is missing or has no waves; the run skips it.");
        k.Game.stageFileNames = ["Test/missing1", "Test/missing2"];
        k.Game.stageFileName = null;
        k.F.StartAndPlay();
        k.F.TickSeconds(3f);
        Assert.Null(k.Game.stageDataObject);
        Assert.Empty(k.ActiveEnemies());
        Assert.Equal(2, k.F.Log.Problems.Count(p => p.Contains("run skips it", StringComparison.Ordinal)));
    }

    // Guards against a developer's start stage and wave being ignored or running past the run's end.
    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(9, 9, 1, 0)]
    public void A_game_starts_at_the_asked_stage_and_wave_within_the_run(int stage, int wave, int expectedStage, int expectedWave)
    {
        using var k = new WaveKit(Stage("Alpha", "BGM/stage1"));
        k.F.Resources.RegisterText("Test/second", Stage("Beta", "BGM/stage2"));
        k.Game.stageFileNames = [WaveKit.StagePath, "Test/second"];
        k.Game.startStageIndex = stage;
        k.Game.startWaveIndex = wave;
        k.F.StartAndPlay();
        Assert.Equal(expectedStage, k.Game.stageIndex);
        Assert.Equal(expectedWave, k.Game.currentWave);
        Assert.Equal("Beta", k.Game.stageDataObject!.name);
    }

    // Guards against a stage's look or track not showing, or staying on the title after the game.
    [Fact]
    public void A_stage_wears_its_look_and_track_and_the_title_brings_back_the_scene_s_own()
    {
        using var k = new WaveKit("""{ "look": "core", "music": "BGM/stage3", "waves": [ { "enemies": [] } ] }""");
        var looks = k.F.World.Find("Field Look")!.GetComponent<FieldLookSwitch>()!;
        var camera = k.Game.sceneCamera!;
        var titleTrack = k.Game.bgmAudioSource!.Clip;
        k.F.StartAndPlay();
        k.F.Tick();
        Assert.Equal((FieldLooks.Core, FieldLooks.Find(FieldLooks.Core)!.Clear, "stage3"),
            (looks.ShownId, camera.ClearColor, k.Game.bgmAudioSource.Clip?.Name));

        k.Game.GoTitle();
        k.F.Tick();
        Assert.Equal((FieldLooks.Dusk, FieldLooks.Default.Clear), (looks.ShownId, camera.ClearColor));
        Assert.Same(titleTrack, k.Game.bgmAudioSource.Clip);
    }
}
