/*
 * Maps the command line to the process exit code: bad arguments report on standard error, help and
 * version answer on standard output, and only what remains reaches the window host.
 */
using Archery.Desktop.Host;
using Archery.Platform.Services;

namespace Archery.Desktop;

/// <summary>The desktop program: parses the command line and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.LimitHeaps();
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"archery: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return WindowHost.ExitUsage;
        }
        // Tested before the version, so options with both set print only the usage text.
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return WindowHost.ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{WindowHost.Title} {ApplicationServices.ProgramVersion}");
            return WindowHost.ExitOk;
        }
        return WindowHost.Run(options);
    }
}
