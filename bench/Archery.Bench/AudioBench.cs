using System.Diagnostics;
using System.Globalization;
using Archery.Game.Scenes;

namespace Archery.Bench;

/// <summary>
/// How late an effect sounds in the desktop program: it runs the arcade (music playing) for a number of frames with
/// <c>--audio-probe</c>, which clicks every half second and times each click from the start of the frame that asked
/// for it to its first sample leaving the device (written, plus what the device held before it), and prints the
/// program's one JSON line {"audio":"latency","median_ms":..,"p95_ms":..,"drift_ms_per_min":..}. Needs a display
/// and a sound device (a PulseAudio null sink serves).
/// </summary>
public static class AudioBench
{
    public const string Scene = SceneNames.Arcade;

    public static int Run(int frames)
    {
        var data = SceneSnapshot.PrepareData(Scene);
        var result = Path.Combine(Path.GetTempPath(), "archery-bench-audio-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Archery.dll"), "--scene", Scene, "--no-ads", "--data-dir", data,
                                      "--frames", frames.ToString(CultureInfo.InvariantCulture), "--audio-probe", result })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(result))
            {
                Console.Error.WriteLine($"The desktop program measured no sound (exit {p.ExitCode}); it needs a display and a sound device.\n{output.Result}{err.Result}");
                return 1;
            }
            Console.WriteLine(File.ReadAllText(result).Trim());
            return 0;
        }
        finally
        {
            File.Delete(result);
            File.Delete(result + ".times");
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
