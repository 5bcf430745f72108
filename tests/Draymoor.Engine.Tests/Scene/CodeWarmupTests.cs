using System.Runtime;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

/// <summary>Code prepared on a worker is not compiled again by the thread that first runs it.</summary>
public sealed class CodeWarmupTests
{
    /// <summary>Code with parts the compiler makes methods and types of its own for: a closure, a local function, a static table.</summary>
    private static class Prepared
    {
        private static readonly int[] Table = [3, 5, 7];

        public static int Run(int k)
        {
            var total = 0;
            Func<int, int> scale = x => x * k;
            foreach (var n in Table)
            {
                total += Add(scale(n));
            }
            return total;

            static int Add(int n) => n;
        }
    }

    /// <summary>The same code, never prepared: shows the count sees a first call compiling.</summary>
    private static class NotPrepared
    {
        private static readonly int[] Table = [3, 5, 7];

        public static int Run(int k)
        {
            var total = 0;
            Func<int, int> scale = x => x * k;
            foreach (var n in Table)
            {
                total += Add(scale(n));
            }
            return total;

            static int Add(int n) => n;
        }
    }

    [Fact]
    public async Task PreparedCodeRunsWithoutCompilingOnTheCallingThread()
    {
        await CodeWarmup.Prepare(typeof(Prepared)).WaitAsync(TimeSpan.FromSeconds(30));
        // The counts are read around the calls alone: an assertion compiles code of its own on first use.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var prepared = Prepared.Run(2);
        var afterPrepared = JitInfo.GetCompiledMethodCount(currentThread: true);
        var notPrepared = NotPrepared.Run(2);
        var afterNotPrepared = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal((30, 30), (prepared, notPrepared));
        Assert.Equal(before, afterPrepared);
        Assert.True(afterNotPrepared > afterPrepared, "a first call compiled nothing: the count shows nothing");
    }
}
