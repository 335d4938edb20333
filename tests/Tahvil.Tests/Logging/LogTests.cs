/*
 * Puts a throwing handler between two recording ones and checks that both still hear each line.
 * The log reports the handler's exception as a line of its own, which goes to the handlers too, so
 * the thrower fails again on the report and the chain must end there.
 */
using Tahvil.Platform.Logging;

namespace Tahvil.Tests.Logging;

public class LogTests
{
    [Fact]
    public void A_handler_that_throws_on_every_line_takes_neither_the_caller_nor_the_others_down_and_does_not_loop()
    {
        var log = new Log();
        var before = new List<string>();
        var after = new List<(LogKind Kind, string Text)>();
        var calls = 0;
        log.MessageLoggedThreaded += (text, _, _) => before.Add(text);
        log.MessageLoggedThreaded += (_, _, _) =>
        {
            calls++;
            throw new IOException("disk full");
        };
        log.MessageLoggedThreaded += (text, _, kind) => after.Add((kind, text));

        log.Message("one");
        log.Error("two");

        // The failure reports reach the recorders as well, so they are filtered out before the
        // order of the two real lines is compared.
        Assert.Equal(["one", "two"], after.Where(l => l.Kind != LogKind.Exception).Select(l => l.Text));
        Assert.Equal(["one", "two"], before.Where(t => !t.Contains("disk full", StringComparison.Ordinal)));
        Assert.Equal(2, after.Count(l => l.Kind == LogKind.Exception && l.Text.Contains("IOException: disk full", StringComparison.Ordinal)));
        // Each line, and each report of its failure, once: the failure while reporting is not reported again.
        Assert.Equal(4, calls);
    }
}
