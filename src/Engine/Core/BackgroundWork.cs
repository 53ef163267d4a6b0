namespace Engine;

/// <summary>
/// Where slow work (a network query) runs while frames go on: off the main thread in a window, at once in place on
/// the headless host, so that a test sees the outcome in the same frame, every time.
/// </summary>
public abstract class BackgroundWork
{
    public static readonly BackgroundWork Threads = new Pool();
    public static readonly BackgroundWork Inline = new InPlace();

    public abstract Task<T> Run<T>(Func<T> work);

    /// <summary>
    /// The same work, whose end calls <paramref name="wake"/> on the thread that finished it: a host that sleeps
    /// between frames until something happens must wake for a result, or a behaviour polling for it waits on input.
    /// </summary>
    public BackgroundWork WakingWith(Action wake) => new Waking(this, wake);

    sealed class Waking(BackgroundWork inner, Action wake) : BackgroundWork
    {
        public override Task<T> Run<T>(Func<T> work)
        {
            var task = inner.Run(work);
            task.ContinueWith(_ => wake(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return task;
        }
    }

    sealed class Pool : BackgroundWork
    {
        public override Task<T> Run<T>(Func<T> work) => Task.Run(work);
    }

    sealed class InPlace : BackgroundWork
    {
        public override Task<T> Run<T>(Func<T> work)
        {
            try { return Task.FromResult(work()); }
            catch (Exception e) { return Task.FromException<T>(e); }
        }
    }
}
