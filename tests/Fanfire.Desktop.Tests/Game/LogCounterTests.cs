/*
 * Feeds lines of chosen kinds straight into a LogCounter and checks its three counts and the
 * problem texts it keeps. The kinds nest: an exception also counts as a problem, and a problem
 * also counts as a warning.
 */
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
        counter.Write(LogKind.Notice, "Fanfire starts");
        counter.Write(LogKind.Warning, " Audio:slap_hit deltaTime:0.5");
        for (int i = 0; i < LogCounter.KeptProblemTexts + 2; i++) counter.Write(LogKind.Problem, $"problem {i}".AsSpan());
        counter.Write(LogKind.Exception, "UISystem on \"x\" threw: boom");

        // With K kept texts, the K + 2 problems, the one warning and the one exception make K + 4
        // warnings. Without the warning they are K + 3 problems. Info and notice lines count
        // nowhere.
        Assert.Equal(LogCounter.KeptProblemTexts + 4, counter.Warnings);
        Assert.Equal(LogCounter.KeptProblemTexts + 3, counter.Problems);
        Assert.Equal(1, counter.Exceptions);
        // The earliest texts stay: the last two problems and the exception arrive when the list is
        // full and are only counted.
        Assert.Equal(Enumerable.Range(0, LogCounter.KeptProblemTexts).Select(i => $"problem {i}"), counter.FirstProblems);
    }

    // Guards against the exception count reading the words of a line: a failed sequence said "failed", a contact
    // handler "threw in", and neither counted, while a plain problem quoting " threw: " did.
    [Fact]
    public void Exceptions_are_counted_by_kind_whatever_the_line_says()
    {
        var counter = new LogCounter();
        counter.Write(LogKind.Exception, "Timed sequence of GameController on \"GameController\" failed: System.Exception: x");
        counter.Write(LogKind.Exception, "Enemy on \"EnemyScout0\" threw in OverlapBegin: System.Exception: x");
        counter.Write(LogKind.Problem, "\"stage1.json\" could not be read (a line that threw: nothing); the built-in data is used.");
        counter.Write(LogKind.Warning, "fatal: a rule of play quoting a word");

        Assert.Equal(2, counter.Exceptions);
        // Two exceptions and one plain problem make three; the warning adds nothing, although its
        // text begins with "fatal:".
        Assert.Equal(3, counter.Problems);
    }

    [Fact]
    public void A_kept_text_is_the_first_line_of_the_problem_cut_to_a_bounded_length()
    {
        var counter = new LogCounter();
        counter.Write(LogKind.Exception, "Timed sequence of X on \"x\" failed: System.Exception: boom\n   at X.Step()\n   at Y.Z()");
        counter.Write(LogKind.Problem, new string('p', LogCounter.MaxKeptChars + 100));

        // An exception takes a place in FirstProblems like any problem, and its stack trace is
        // dropped at the first line break.
        Assert.Equal("Timed sequence of X on \"x\" failed: System.Exception: boom", counter.FirstProblems[0]);
        // The ellipsis comes on top of the limit, so a cut text is MaxKeptChars + 1 characters
        // long.
        Assert.Equal(new string('p', LogCounter.MaxKeptChars) + "…", counter.FirstProblems[1]);
    }
}
