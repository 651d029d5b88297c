namespace Desktop.Tests;

internal static class ThreadPoolStart
{
    /// <summary>
    /// The launches of the game wait for their process on pool threads while the local servers the games talk to
    /// answer on the pool too. The pool starts with a thread a core and adds more only slowly once all are taken, so
    /// a server's replies queued behind the waiting launches (and the games drew frames meanwhile); it starts with
    /// enough here.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void EnoughThreads()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(io, 128));
    }
}
