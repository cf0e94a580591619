namespace Fanfire.Content.Audio;

/// <summary>What sets one track of the music family apart: its tempo, chords and which voices play how.</summary>
/// <param name="Chords">root, third and fifth of each bar's chord as MIDI notes, one chord a bar</param>
/// <param name="Arpeggio">chord tones the arpeggio walks, one a step (3 = the root an octave up)</param>
/// <param name="ArpeggioStepsPerBeat">2 for eighths, 4 for sixteenths</param>
/// <param name="ArpeggioVoice">the arpeggio's instrument</param>
/// <param name="BassHitsPerBar">2 for a round note each half bar, 8 for a driving eighth pulse</param>
/// <param name="Drums">none, a soft hat on the off-beats, a kick and hat, or kick, snare and hat</param>
/// <param name="Drive">how hard the mix is pushed into a soft saturation before it is levelled: 0 for none; more
/// tames the drums' peaks, so a busy track sounds as full as a calm one at the same peak</param>
public sealed record MusicStyle(
    string Name,
    float BeatsPerMinute,
    int[][] Chords,
    int[] Arpeggio,
    int ArpeggioStepsPerBeat,
    ArpeggioVoice ArpeggioVoice,
    int BassHitsPerBar,
    DrumKit Drums,
    float PadLevel,
    float ArpeggioLevel,
    float Drive = 0f)
{
    public const int BeatsPerBar = 4;

    public float BeatSeconds => 60f / BeatsPerMinute;
    public float LengthSeconds => Chords.Length * BeatsPerBar * BeatSeconds;
}

public enum ArpeggioVoice
{
    /// <summary>A triangle with a quick fall, like a muted harp.</summary>
    Harp,
    /// <summary>A narrow pulse with a short fall, like a struck metal bar.</summary>
    Pulse,
    /// <summary>Two detuned saws, bright and insistent.</summary>
    Saw,
}

public enum DrumKit
{
    None,
    SoftHat,
    KickHat,
    KickSnareHat,
}
