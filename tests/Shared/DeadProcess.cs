using System.Diagnostics;

namespace TestSupport;

/// <summary>A process id that no running process has, for files left behind by a killed run.</summary>
internal static class DeadProcess
{
    public static int Id()
    {
        for (var pid = 4_000_000; ; pid--)
        {
            try
            {
                using var p = Process.GetProcessById(pid);
            }
            catch (ArgumentException)
            {
                return pid;
            }
        }
    }
}
