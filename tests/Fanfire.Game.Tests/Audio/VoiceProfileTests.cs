/*
 * Checks how a VoiceProfile turns a play call into a clip on its audio source. The scope's world
 * and a separate WorldRandom start from one seed, so a test can predict the profile's draws as
 * long as both are drawn from in step. The theory reaches operations and clip fields by name
 * through reflection, which lets one body serve the whole table. Further tests cover a missing
 * clip, the moment the AudioSource appears and the pitch reset.
 */
using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Audio;

public class VoiceProfileTests
{
    /// <summary>
    /// The scope and the predicting generator must share this value. The 70 to 130 range further
    /// down also depends on it, since another seed gives another count.
    /// </summary>
    const int Seed = 5;

    /// <summary>Each kind operation with the clip fields its draw picks: index = the drawn integer.</summary>
    public static TheoryData<string, string[]> Kinds => new()
    {
        { nameof(VoiceProfile.PlayAttack), ["Attack2", "Attack1"] },
        { nameof(VoiceProfile.PlayAvatar), ["Avatar2", "Avatar1"] },
        { nameof(VoiceProfile.PlayAwaken), ["Awaken2", "Awaken1"] },
        { nameof(VoiceProfile.PlayWound), ["Wound2", "Wound1"] },
        { nameof(VoiceProfile.PlayDodge), ["Dodge2", "Dodge1"] },
        { nameof(VoiceProfile.PlayEquip), ["Equip2", "Equip1"] },
        { nameof(VoiceProfile.PlayFailed), ["Failed2", "Failed1"] },
        { nameof(VoiceProfile.PlayGuard), ["Guard2", "Guard1"] },
        { nameof(VoiceProfile.PlayLose), ["Lose2", "Lose1"] },
        { nameof(VoiceProfile.PlayPowerUp), ["PowerUp2", "PowerUp1"] },
        { nameof(VoiceProfile.PlayQuest), ["Quest2", "Quest1"] },
        { nameof(VoiceProfile.PlaySelect), ["Select2", "Select1"] },
        { nameof(VoiceProfile.PlaySuccess), ["Success2", "Success1"] },
        { nameof(VoiceProfile.PlaySwitch), ["Switch2", "Switch1"] },
        { nameof(VoiceProfile.PlayWin), ["Win2", "Win1"] },
        { nameof(VoiceProfile.PlayNormal), ["Normal1", "Normal2", "Normal3"] },
        { nameof(VoiceProfile.PlayLimitAttack), ["LimitAtk"] },
        { nameof(VoiceProfile.PlayLimitSupport), ["LimitSup"] },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void EachKindPlaysTheVariantItsDrawPicks(string operation, string[] variants)
    {
        using var scope = new GameScope(Seed);
        var voice = scope.World.CreateObject("Hero").AddComponent<VoiceProfile>();
        // Naming a clip after its field lets LastClip.Name tell which field the draw picked.
        foreach (var field in variants) SetClip(voice, field, AudioClip.CreateTone(field, 300f, 300f, 0.1f));
        var expected = new WorldRandom(Seed);
        var play = typeof(VoiceProfile).GetMethod(operation)!;

        for (int i = 0; i < 12; i++)
        {
            play.Invoke(voice, null);
            // The upper bound is exclusive, so two variants give 0 or 1. For PlayAttack a 0
            // expects Attack2 and a 1 expects Attack1. With one variant the index can only be 0,
            // so no draw is taken.
            int drawn = variants.Length == 1 ? 0 : expected.Range(0, variants.Length);
            Assert.Equal(variants[drawn], scope.Audio.LastClip!.Name);
        }
        Assert.Equal(12, scope.Audio.PlayCount);
    }

    [Fact]
    public void TheProfileHasThirtyFiveClipsAndOneSource()
    {
        var fields = typeof(VoiceProfile).GetFields();

        // Fifteen kinds with two clips, one with three and two with one make 30 + 3 + 2 = 35.
        // GetFields returns public fields, so a new public clip changes this count and needs a row
        // in Kinds.
        Assert.Equal(35, fields.Count(f => f.FieldType == typeof(AudioClip)));
        Assert.Equal(["AS"], fields.Where(f => f.FieldType == typeof(AudioSource)).Select(f => f.Name));
    }

    [Fact]
    public void AnEmptyVariantIsSilentAboutHalfTheTime()
    {
        using var scope = new GameScope(Seed);
        var voice = scope.World.CreateObject("Hero").AddComponent<VoiceProfile>();
        // Attack2 stays empty, so a draw of 0 is silent and a draw of 1 is heard.
        voice.Attack1 = AudioClip.CreateTone("Attack1", 300f, 300f, 0.1f);
        var expected = new WorldRandom(Seed);
        int heard = 0;

        for (int i = 0; i < 200; i++)
        {
            voice.PlayAttack();
            // The draw is taken for silent plays too; skipping it there would put the two
            // generators out of step.
            if (expected.Range(0, 2) == 1) heard++;
        }

        Assert.Equal(heard, scope.Audio.PlayCount);
        // About 100 of 200 plays should be heard. The range catches a generator stuck on one side,
        // which the equality above would let through.
        Assert.InRange(heard, 70, 130);
        Assert.Empty(scope.Log.Warnings);
    }

    [Fact]
    public void ASourceIsAddedOnTheFirstFrameOnlyOnce()
    {
        using var scope = new GameScope();
        var hero = scope.World.CreateObject("Hero");
        var voice = hero.AddComponent<VoiceProfile>();

        scope.Tick();
        // A play between two frames gives the profile another occasion to add a source, which the
        // single-source check would reveal.
        voice.PlayLimitAttack();
        scope.Tick();

        Assert.NotNull(voice.AS);
        Assert.Single(hero.GetComponents<AudioSource>());
    }

    [Fact]
    public void APlayBeforeTheFirstFrameAddsTheSourceAndTheFirstFrameAddsNoOther()
    {
        using var scope = new GameScope();
        var hero = scope.World.CreateObject("Hero");
        var voice = hero.AddComponent<VoiceProfile>();
        voice.LimitSup = AudioClip.CreateTone("LimitSup", 300f, 300f, 0.1f);

        // No frame has run yet, so the play itself has to supply the source.
        voice.PlayLimitSupport();
        scope.Tick();

        Assert.Same(hero.GetComponent<AudioSource>(), voice.AS);
        Assert.Single(hero.GetComponents<AudioSource>());
        Assert.Equal(1, scope.Audio.PlayCount);
    }

    [Fact]
    public void ASourceSetOnTheTemplateIsUsedAndEveryPlayResetsItsPitch()
    {
        using var scope = new GameScope();
        var hero = scope.World.CreateObject("Hero");
        var source = hero.AddComponent<AudioSource>();
        // Any value other than 1 would do; it makes the reset visible.
        source.Pitch = 1.3f;
        var voice = hero.AddComponent<VoiceProfile>();
        voice.AS = source;
        voice.LimitAtk = AudioClip.CreateTone("LimitAtk", 300f, 300f, 0.1f);

        voice.PlayLimitAttack();

        Assert.Equal(1f, source.Pitch);
        Assert.Equal(1f, scope.Audio.LastPitch);
        Assert.Single(hero.GetComponents<AudioSource>());
    }

    /// <summary>
    /// GetField returns null for a name that is not a public field, so a misspelled entry in Kinds
    /// fails here.
    /// </summary>
    static void SetClip(VoiceProfile voice, string field, AudioClip clip) =>
        typeof(VoiceProfile).GetField(field)!.SetValue(voice, clip);
}
