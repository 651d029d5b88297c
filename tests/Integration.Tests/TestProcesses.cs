using System.ComponentModel;
using System.Diagnostics;

namespace Integration.Tests;

/// <summary>
/// The processes the tests start (servers, relays, tools). Each is ended by its owner once done with it; one whose
/// start failed (it never printed its address in time, or an assertion stopped the test) is ended by
/// <see cref="End"/> in the starter's own clean-up, and whatever is still running when the test process exits (a
/// test abandoned on a time-out) is ended then, so no server outlives the run.
/// </summary>
internal static class TestProcesses
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Process> s_running = new();

    static TestProcesses()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
    }

    /// <summary>Starts a process and keeps it until <see cref="End"/> or the test process's exit.</summary>
    public static Process Start(ProcessStartInfo info)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
        lock (s_lock) s_running.Add(process);
        return process;
    }

    /// <summary>Kills the process and anything it started (SIGKILL), waits for it, and forgets it; nothing when it has ended.</summary>
    public static void End(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { } // never started, or already disposed
        catch (Win32Exception) { } // it ended while being killed
        lock (s_lock) s_running.Remove(process);
    }

    /// <summary>Forgets a process that has ended by itself (its owner waited for its exit).</summary>
    public static void Forget(Process process)
    {
        lock (s_lock) s_running.Remove(process);
    }

    private static void EndAll()
    {
        Process[] left;
        lock (s_lock) left = s_running.ToArray();
        foreach (var p in left) End(p);
    }
}
