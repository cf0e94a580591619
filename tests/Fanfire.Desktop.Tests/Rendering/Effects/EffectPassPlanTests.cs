using Fanfire.Desktop.Rendering.Effects;

namespace Fanfire.Desktop.Tests.Rendering.Effects;

/// <summary>Which screen-effect passes run for which state of the effects.</summary>
public class EffectPassPlanTests
{
    // Guards against passes running (a full fill each on a software renderer) while their picture cannot be seen.
    [Theory]
    //          bloom  ripple blurShown blurOpaque  -> bloom  ripple blur
    [InlineData(true,  false, false,    true,          true,  false, false)] // in play: bloom only
    [InlineData(true,  true,  false,    true,          true,  true,  false)] // bomb: the ring too
    [InlineData(false, true,  false,    true,          false, false, false)] // bloom switch off carries the ring away
    [InlineData(true,  true,  true,     true,          false, false, true)]  // pause: the opaque blur hides both
    [InlineData(true,  true,  true,     false,         true,  true,  true)]  // a see-through blur leaves them showing
    [InlineData(false, false, true,     true,          false, false, true)]
    [InlineData(true,  false, false,    false,         true,  false, false)] // a hidden blur layer hides nothing
    public void A_pass_runs_only_while_its_layer_can_be_seen(bool bloomSwitch, bool ripple, bool blurShown, bool blurOpaque,
        bool bloomPass, bool ripplePass, bool blurPass)
    {
        var plan = EffectPassPlan.For(bloomSwitch, ripple, blurShown, blurOpaque);
        Assert.Equal(new EffectPassPlan(bloomPass, ripplePass, blurPass), plan);
    }
}
