/*
 * Checks how animation clips are loaded from JSON text through a ResourceLibrary: a good clip, a
 * missing one, malformed ones and one that is only partly usable. Each test opens a LogCapture
 * before loading, because the warnings are as much a part of the expected result as the clip
 * itself.
 */
using Fanfire.Engine.Animation;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Animation;

public class AnimationClipLoadingTests
{
    /// <summary>
    /// Builds a new library on each call, with the clip loader registered before any test asks it
    /// for a clip.
    /// </summary>
    static ResourceLibrary Library()
    {
        var library = new ResourceLibrary(AnimationTestKit.FixtureResources());
        AnimationClip.RegisterLoader(library);
        return library;
    }

    [Fact]
    public void Shipped_clip_loads_with_events_sorted_and_curves_parsed()
    {
        using var log = new LogCapture();
        var clip = Library().Load<AnimationClip>("Unit/Animation/2093_Idle");

        Assert.NotNull(clip);
        Assert.Equal("2093_Idle", clip.name);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(WrapMode.Loop, clip.wrapMode);
        // Comparing the whole sequence checks the time order as well as the content of the events.
        Assert.Equal(["CB_PreAttack@0", "CB_Shoot@0.25", "CB_PostAttack@0.5"],
            clip.events.Select(e => $"{e.functionName}@{e.time}"));
        Assert.Equal("Prefab/PlayerBullet", clip.events[1].stringParameter);
        Assert.Equal("", clip.events[0].stringParameter);
        // The second curve has an empty path, hence the text that begins with a colon.
        Assert.Equal(["Body:localPosition.y", ":material._Color.a"],
            clip.curves.Select(c => $"{c.Path}:{c.Property}"));
        Assert.Equal(1f, clip.curves[0].Curve.Evaluate(0.25f), 5);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Missing_clip_is_null_without_a_warning()
    {
        using var log = new LogCapture();
        Assert.Null(Library().Load<AnimationClip>("Unit/Animation/NoSuchClip"));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("NoSuchClip"));
    }

    // Each row: text, a fragment the single warning must carry besides the resource name.
    [Theory]
    [InlineData("{ \"length\": 1, ", "line 1")]
    [InlineData("{ \"length\": \"long\" }", "line 1")]
    [InlineData("{\n  \"events\": [ { \"time\": 0.1 ]\n}", "line 2")]
    [InlineData("[1, 2]", "line 1")]
    [InlineData("null", "no JSON object")]
    [InlineData("{ \"length\": -1 }", "length")]
    public void Malformed_clip_is_null_with_one_warning_naming_resource_and_position(string text, string fragment)
    {
        using var log = new LogCapture();
        var library = Library();
        // Registering text under a resource name lets the loader parse it without a fixture file.
        library.RegisterText("Unit/Animation/Broken", text);

        Assert.Null(library.Load<AnimationClip>("Unit/Animation/Broken"));
        // Exactly one warning may name this resource; the filter leaves out warnings about
        // anything else.
        var warning = Assert.Single(log.Warnings, w => w.Contains("Unit/Animation/Broken"));
        Assert.Contains(fragment, warning);
    }

    [Fact]
    public void Bad_event_or_curve_is_dropped_and_the_rest_loads()
    {
        using var log = new LogCapture();
        var library = Library();
        // The first event has no function name, the second lies past the clip's length of 1, and
        // the curve has no keys.
        library.RegisterText("Unit/Animation/Partly", """
            { "length": 1, "events": [ { "time": 0.5 }, { "time": 2, "functionName": "Late" } ],
              "curves": [ { "path": "", "property": "localRotation.w", "keys": [] } ] }
            """);

        var clip = library.Load<AnimationClip>("Unit/Animation/Partly");

        Assert.NotNull(clip);
        var late = Assert.Single(clip.events);
        Assert.Equal(1f, late.time); // past the end it fires at the end
        Assert.Empty(clip.curves);
        // Two entries are dropped and one is moved to the end, yet two warnings are expected, not
        // three.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("Unit/Animation/Partly")));
    }
}
