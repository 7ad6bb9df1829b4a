using Stackworks.Engine.Logging;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Logging;

public sealed class EngineLogTests
{
    [Fact]
    public void Listeners_receive_each_line_with_its_level_and_context_until_removed()
    {
        var context = new object();
        var heard = new List<LogLine>();
        using (var test = new TestScene())
        {
            EngineLog.Info("StackSlot.AddObject. Added", context);
            EngineLog.Error("StackSlot.RemoveObject. Object is not removed");

            heard.AddRange(test.Log);
        }

        EngineLog.Error("after the listener left");

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "StackSlot.AddObject. Added", context),
                new LogLine(LogLevel.Error, "StackSlot.RemoveObject. Object is not removed", null),
            ],
            heard);
    }
}
