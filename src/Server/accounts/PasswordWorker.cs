using System.Collections.Concurrent;

namespace Brightwild.Server.Accounts;

/// <summary>
/// Runs the password hashes on threads of their own, a few at a time, so their CPU never holds the request
/// threads: sign-ins by refresh token and every other call go on while passwords queue here.
/// </summary>
public sealed class PasswordWorker : IDisposable
{
    private readonly BlockingCollection<Action> jobs = new();
    private readonly Thread[] threads;

    public PasswordWorker()
        : this(Math.Max(1, Environment.ProcessorCount / 4))
    {
    }

    public PasswordWorker(int threadCount)
    {
        threads = new Thread[threadCount];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = "password hash" };
            threads[i].Start();
        }
    }

    public Task<(byte[] Salt, byte[] Hash)> Make(string password, int iterations) => Run(() => PasswordHash.Make(password, iterations));

    public Task<bool> Matches(string password, byte[] salt, byte[] hash, int iterations) =>
        Run(() => PasswordHash.Matches(password, salt, hash, iterations));

    public void Dispose()
    {
        jobs.CompleteAdding();
        foreach (var thread in threads) thread.Join();
        jobs.Dispose();
    }

    private Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        jobs.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task;
    }

    private void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable()) job();
    }
}
