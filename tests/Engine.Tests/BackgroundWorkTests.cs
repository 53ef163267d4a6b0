namespace Engine.Tests;

public class BackgroundWorkTests
{
    [Fact]
    public void Work_that_ends_later_wakes_the_host_after_its_result_is_there()
    {
        using var release = new ManualResetEventSlim();
        using var woken = new ManualResetEventSlim();
        Task<int>? task = null;
        bool resultThereWhenWoken = false;
        var work = BackgroundWork.Threads.WakingWith(() =>
        {
            resultThereWhenWoken = task is { IsCompletedSuccessfully: true, Result: 42 };
            woken.Set();
        });
        task = work.Run(() => { release.Wait(); return 42; });
        Assert.False(woken.Wait(100), "woken before the work ended");
        release.Set();
        Assert.True(woken.Wait(5000), "the end of the work never woke the host");
        Assert.True(resultThereWhenWoken, "woken before a frame could read the result");
    }

    [Fact]
    public async Task Work_that_fails_or_ends_at_once_still_wakes_the_host()
    {
        int wakes = 0;
        var inline = BackgroundWork.Inline.WakingWith(() => Interlocked.Increment(ref wakes));
        Assert.Equal(7, await inline.Run(() => 7));
        var failed = inline.Run<int>(() => throw new InvalidOperationException("no network"));
        Assert.True(failed.IsFaulted);
        Assert.Equal(2, wakes);
    }
}
