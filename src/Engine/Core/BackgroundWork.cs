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
