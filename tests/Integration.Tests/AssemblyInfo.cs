// Test classes run side by side, each with its own local server (and relay): every wait ends on what the clients
// and servers have under way (Settling), not on wall time, so a busy machine slows the tests without changing them.

namespace Integration.Tests;

internal static class ThreadPoolStart
{
    /// <summary>
    /// Each test class holds a thread of its own while it pumps its worlds, and the servers, relays and clients it
    /// waits on answer on the thread pool. The pool starts with a thread a core and adds more only slowly once all
    /// are taken, so with many classes waiting at once every reply queued behind them; it starts with enough here.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void EnoughThreads()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(io, 128));
    }
}
