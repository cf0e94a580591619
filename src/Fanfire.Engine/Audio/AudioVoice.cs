namespace Fanfire.Engine.Audio;

/// <summary>A handle to one playing instance of a clip on an audio device; the default value is "no voice".</summary>
public readonly record struct AudioVoice(long Id)
{
    public static AudioVoice None => default;

    public bool IsValid => Id != 0;
}
