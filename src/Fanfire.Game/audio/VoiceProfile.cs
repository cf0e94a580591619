using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Audio;

/// <summary>
/// The voice lines of one character: one to three recorded variants per kind of moment, one of them picked at
/// random per request and played on the profile's own audio source. Character animation events and asset
/// bindings call the kind operations by name. Voices bypass <see cref="SystemSFX"/>: no repeat guard, and their
/// loudness is the volume of <see cref="AS"/>. An empty variant plays nothing (no fallback to the other one).
/// </summary>
public sealed class VoiceProfile : Behaviour
{
    public AudioClip? Attack1, Attack2;
    public AudioClip? Avatar1, Avatar2;
    public AudioClip? Awaken1, Awaken2;
    public AudioClip? Wound1, Wound2;
    public AudioClip? Dodge1, Dodge2;
    public AudioClip? Equip1, Equip2;
    public AudioClip? Failed1, Failed2;
    public AudioClip? Guard1, Guard2;
    public AudioClip? LimitAtk;
    public AudioClip? LimitSup;
    public AudioClip? Lose1, Lose2;
    public AudioClip? Normal1, Normal2, Normal3;
    public AudioClip? PowerUp1, PowerUp2;
    public AudioClip? Quest1, Quest2;
    public AudioClip? Select1, Select2;
    public AudioClip? Success1, Success2;
    public AudioClip? Switch1, Switch2;
    public AudioClip? Win1, Win2;

    /// <summary>The source the lines play on; set on the template, or made on the first frame or first request.</summary>
    public AudioSource? AS;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        EnsureSource();
    }

    /// <summary>Plays <paramref name="ac"/> once at full scale and pitch 1; lines may overlap on the one source.</summary>
    public void Play(AudioClip? ac)
    {
        var source = EnsureSource();
        source.Pitch = 1f;
        if (ac is null) return;
        source.PlayOneShot(ac, 1f);
    }

    public void PlayAttack() => Play(PickOfTwo(Attack1, Attack2));
    public void PlayAvatar() => Play(PickOfTwo(Avatar1, Avatar2));
    public void PlayAwaken() => Play(PickOfTwo(Awaken1, Awaken2));
    public void PlayWound() => Play(PickOfTwo(Wound1, Wound2));
    public void PlayDodge() => Play(PickOfTwo(Dodge1, Dodge2));
    public void PlayEquip() => Play(PickOfTwo(Equip1, Equip2));
    public void PlayFailed() => Play(PickOfTwo(Failed1, Failed2));
    public void PlayGuard() => Play(PickOfTwo(Guard1, Guard2));
    public void PlayLose() => Play(PickOfTwo(Lose1, Lose2));
    public void PlayLimitAttack() => Play(LimitAtk);
    public void PlayLimitSupport() => Play(LimitSup);
    public void PlayPowerUp() => Play(PickOfTwo(PowerUp1, PowerUp2));
    public void PlayQuest() => Play(PickOfTwo(Quest1, Quest2));
    public void PlaySelect() => Play(PickOfTwo(Select1, Select2));
    public void PlaySuccess() => Play(PickOfTwo(Success1, Success2));
    public void PlaySwitch() => Play(PickOfTwo(Switch1, Switch2));
    public void PlayWin() => Play(PickOfTwo(Win1, Win2));

    public void PlayNormal() =>
        Play(World.PresentationRandom.Range(0, 3) switch
        {
            0 => Normal1,
            1 => Normal2,
            _ => Normal3,
        });

    /// <summary>A draw of 0 picks the second variant, 1 the first.</summary>
    AudioClip? PickOfTwo(AudioClip? first, AudioClip? second) => World.PresentationRandom.Range(0, 2) == 0 ? second : first;

    AudioSource EnsureSource() => AS ??= SceneObject.AddComponent<AudioSource>();
}
