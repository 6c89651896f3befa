/*
 * Checks that LogRelay keeps lines written before a log is attached and passes them on in order,
 * ahead of later ones.
 */
using Archery.Desktop.Host;
using Archery.Platform.Services;

namespace Archery.Tests.Desktop.Host;

public class LogRelayTests
{
    [Fact]
    public void LinesBeforeAttaching_ReachTheTargetFirst_InOrder()
    {
        var relay = new LogRelay();
        relay.Write(LogLevel.Information, "early one");
        relay.Write(LogLevel.Warning, "early two");

        var target = new Log();
        var recorder = new LogRecorder();
        // The recorder must listen before Attach, which hands over the early lines.
        target.AddSink(recorder);
        relay.Attach(target);
        relay.Write(LogLevel.Error, "late");

        Assert.Equal([(LogLevel.Information, "early one"), (LogLevel.Warning, "early two"), (LogLevel.Error, "late")], recorder.Lines);
    }
}
