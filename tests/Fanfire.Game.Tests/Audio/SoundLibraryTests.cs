/*
 * Checks the sound effects that SoundLibrary registers: each path loads a short, audible clip, the
 * recipes differ in pitch, and SystemSFX can play them by path. The clips come from a
 * ResourceLibrary, either a bare one or the one a GameScope holds.
 */
using Fanfire.Content.Audio;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Resources;
using Fanfire.Game.Audio;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Audio;

public class SoundLibraryTests
{
    [Theory]
    [InlineData("SFX/slap_hit", "slap_hit")]
    [InlineData("SFX/shot", "shot")]
    [InlineData("SFX/hit", "hit")]
    [InlineData("SFX/graze", "graze")]
    [InlineData("SFX/pickup", "pickup")]
    [InlineData("SFX/bomb", "bomb")]
    [InlineData("SFX/warning", "warning")]
    public void EachEffectLoadsAsAnAudibleClipNamedAfterItsPath(string path, string name)
    {
        var library = new ResourceLibrary();
        SoundLibrary.Register(library);

        var clip = library.Load<AudioClip>(path)!;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.LengthSeconds, 0.02f, 2f);
        // The loudest sample by absolute value must reach 0.05, so a silent clip fails, and may
        // not pass 1, the limit before clipping.
        float peak = 0f;
        foreach (var sample in clip.Samples) peak = Math.Max(peak, Math.Abs(sample));
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void EveryKindHasItsOwnPitch()
    {
        var pitches = SoundLibrary.Recipes.Select(r => r.StartHz).ToList();

        Assert.Equal(pitches.Count, pitches.Distinct().Count());
    }

    [Fact]
    public void TheEffectPlayerFindsTheRegisteredSounds()
    {
        using var scope = new GameScope();
        // Must come before Play, which looks the clip up by its path.
        SoundLibrary.Register(scope.Resources);

        SystemSFX.GetInstance().Play("SFX/shot", 0.5f);

        Assert.Equal("shot", scope.Audio.LastClip!.Name);
    }
}
