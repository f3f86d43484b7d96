/*
 * Checks that WorkerPass.Run calls its body once per index and returns only when the work is done,
 * since the counts are read straight after it. Bodies may overlap on several threads, so they
 * count with Interlocked.
 */
namespace Chasefield.Engine.Tests.Core;

public class WorkerPassTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 1000)]
    public void Every_index_runs_exactly_once_in_every_pass(int helpers, int count)
    {
        var pass = new WorkerPass(helpers);
        var hits = new int[count];
        for (int round = 0; round < 50; round++)
        {
            pass.Run(count, i => Interlocked.Increment(ref hits[i]));
            Assert.All(hits, h => Assert.Equal(round + 1, h));
        }
    }

    [Fact]
    public void A_failure_that_escapes_is_thrown_to_the_caller_and_the_next_pass_still_runs()
    {
        var pass = new WorkerPass(3);
        var e = Assert.Throws<AggregateException>(() => pass.Run(500, i => { if (i == 250) throw new InvalidOperationException("boom"); }));
        Assert.Contains("boom", e.InnerException!.Message);
        int done = 0;
        pass.Run(500, _ => Interlocked.Increment(ref done));
        Assert.Equal(500, done);
    }

    [Fact]
    public void A_pass_started_from_inside_a_pass_runs_on_its_own_caller()
    {
        var pass = new WorkerPass(2);
        int inner = 0;
        // Four outer items each start a pass of ten, 4 x 10 = 40. The inner Run must finish even
        // while the helpers are busy with the outer one.
        pass.Run(4, _ => pass.Run(10, __ => Interlocked.Increment(ref inner)));
        Assert.Equal(40, inner);
    }
}
