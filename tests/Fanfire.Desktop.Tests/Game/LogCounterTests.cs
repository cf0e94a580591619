using Fanfire.Desktop.Game;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Tests.Game;

public class LogCounterTests
{
    [Fact]
    public void Problems_count_as_warnings_too_and_only_the_first_few_texts_are_kept()
    {
        var counter = new LogCounter();
        counter.Write(LogKind.Info, "plain");
        counter.Write(LogKind.Warning, " Audio:slap_hit deltaTime:0.5");
        for (int i = 0; i < LogCounter.KeptProblemTexts + 2; i++) counter.Write(LogKind.Problem, $"problem {i}".AsSpan());
        counter.Write(LogKind.Problem, "UISystem on \"x\" threw: boom");

        Assert.Equal(LogCounter.KeptProblemTexts + 4, counter.Warnings);
        Assert.Equal(LogCounter.KeptProblemTexts + 3, counter.Problems);
        Assert.Equal(1, counter.Exceptions);
        Assert.Equal(Enumerable.Range(0, LogCounter.KeptProblemTexts).Select(i => $"problem {i}"), counter.FirstProblems);
    }
}
