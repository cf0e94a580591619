using Fanfire.Engine.Audio;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Puts the stage's own track (its <c>music</c> key) on the music source when the stage begins, and the track the
/// scene started with back when the title shows. A stage without the key leaves the track that plays; a path that
/// names no track is one warning, and the music plays on.
/// </summary>
internal sealed class StageMusic
{
    readonly MainGame _game;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    AudioClip? _sceneTrack;
    bool _sceneTrackKnown;

    public StageMusic(MainGame game) => _game = game;

    public void PlayStageTrack()
    {
        var game = _game;
        if (game.bgmAudioSource is not { } source || game.stageDataObject?.music is not { Length: > 0 } path) return;
        var clip = game.World.Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            if (_warned.Add(path))
                Log.Problem("Stage \"" + game.StageName + "\": music \"" + path + "\" is no known track; the music that plays goes on.");
            return;
        }
        if (!_sceneTrackKnown)
        {
            _sceneTrack = source.Clip;
            _sceneTrackKnown = true;
        }
        Swap(source, clip);
    }

    public void PlaySceneTrack()
    {
        if (_sceneTrackKnown && _game.bgmAudioSource is { } source) Swap(source, _sceneTrack);
    }

    static void Swap(AudioSource source, AudioClip? clip)
    {
        if (ReferenceEquals(source.Clip, clip)) return;
        source.Clip = clip;
        if (clip != null) source.Play();
        else source.Stop();
    }
}
