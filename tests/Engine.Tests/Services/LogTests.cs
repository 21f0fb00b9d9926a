using Engine.Services;

namespace Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void KeepsLinesInOrderAndEchoesThem()
    {
        var echo = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.Info("before echo");
        log.Echo = echo;

        log.Info("started");
        log.Error("prefs.json could not be read");

        Assert.Equal(
            [new LogLine(LogLevel.Info, "before echo"), new LogLine(LogLevel.Info, "started"), new LogLine(LogLevel.Error, "prefs.json could not be read")],
            log.Lines);
        Assert.Equal("[info] started\n[error] prefs.json could not be read\n", echo.ToString());
    }

    [Fact]
    public void ErrorsGoToTheirOwnReceiverWhenOneIsSet()
    {
        var echo = new StringWriter { NewLine = "\n" };
        var errors = new List<string>();
        var log = new Log { Echo = echo, OnError = errors.Add };

        log.Info("started");
        log.Error("could not write prefs.json");

        Assert.Equal(["could not write prefs.json"], errors);
        Assert.Equal("[info] started\n", echo.ToString());
        Assert.Equal(2, log.Lines.Count);
    }
}
