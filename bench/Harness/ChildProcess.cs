using System.Diagnostics;

namespace Bench.Harness;

/// <summary>Runs a figure in a process of its own (a fresh heap, its own window), under a virtual display when none is set.</summary>
public static class ChildProcess
{
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Where xvfb-run is, or null.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>The command that starts this program again: its own executable, or the dotnet host with its assembly.</summary>
    public static ProcessStartInfo Self(params string[] args)
    {
        string dll = typeof(ChildProcess).Assembly.Location;
        string? process = Environment.ProcessPath;
        bool host = process == null || Path.GetFileNameWithoutExtension(process) == "dotnet";
        var start = new ProcessStartInfo(host ? process ?? "dotnet" : process!) { UseShellExecute = false };
        if (host) start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Wraps a command in xvfb-run -a when there is no display; null when a window is needed and none can be had.</summary>
    public static ProcessStartInfo? WithDisplay(ProcessStartInfo start)
    {
        if (HasDisplay) return start;
        string? xvfb = XvfbRun;
        if (xvfb == null) return null;
        var wrapped = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        wrapped.ArgumentList.Add("-a");
        wrapped.ArgumentList.Add("-s");
        wrapped.ArgumentList.Add("-screen 0 1280x1024x24");
        wrapped.ArgumentList.Add(start.FileName);
        foreach (var a in start.ArgumentList) wrapped.ArgumentList.Add(a);
        foreach (var (k, v) in start.Environment) wrapped.Environment[k] = v;
        return wrapped;
    }

    /// <summary>How a child run ended: its exit code, everything it printed, and whether it was stopped at its limit.</summary>
    public sealed record Outcome(int ExitCode, string Output, string Errors, bool TimedOut, TimeSpan Limit)
    {
        /// <summary>
        /// Why a figure that should have come from this run did not, for its "not measured" line: that it
        /// ran past its limit, else its exit code and its error (an unhandled exception's first line, else
        /// the last line it wrote to its error stream; the first is only a log line of the start).
        /// </summary>
        public string Failure
        {
            get
            {
                if (TimedOut) return $"it ran past its limit of {Limits(Limit)} and was stopped";
                var lines = Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                string error = lines.FirstOrDefault(l => l.StartsWith("Unhandled exception", StringComparison.Ordinal)) ?? lines.LastOrDefault() ?? "no message";
                return $"it exited with {ExitCode}: {error}";
            }
        }

        private static string Limits(TimeSpan limit) =>
            limit.TotalMinutes >= 1 && limit.Seconds == 0 ? $"{limit.TotalMinutes:0} min" : $"{limit.TotalSeconds:0} s";
    }

    /// <summary>Runs to the end and answers its exit code and everything it printed (standard output, then errors).</summary>
    public static (int ExitCode, string Output, string Errors) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        var outcome = RunToEnd(start, timeout);
        return (outcome.ExitCode, outcome.Output, outcome.TimedOut ? outcome.Errors + $"\nStopped after {timeout.TotalSeconds:0} s." : outcome.Errors);
    }

    /// <summary>Runs to the end, stopping it (and what it started) once it runs past <paramref name="limit"/>.</summary>
    public static Outcome RunToEnd(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome(-1, stdout.Result, stderr.Result, true, limit);
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result, false, limit);
    }

    /// <summary>
    /// Starts the command and answers the milliseconds from the start to the first output line that
    /// <paramref name="isMark"/> accepts (null when none came before the end or the time-out), with the
    /// exit code and output. The process is left to end on its own, and stopped at the time-out.
    /// </summary>
    public static (double? MarkMs, int ExitCode, string Output) TimeToLine(ProcessStartInfo start, Func<string, bool> isMark, TimeSpan timeout) =>
        TimeToLine(start, isMark, timeout, out _);

    /// <summary>As above, also answering when each output line arrived (milliseconds from the start).</summary>
    public static (double? MarkMs, int ExitCode, string Output) TimeToLine(ProcessStartInfo start, Func<string, bool> isMark, TimeSpan timeout,
        out List<(double Ms, string Line)> lines)
    {
        var arrived = new List<(double, string)>();
        lines = arrived;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var output = new System.Text.StringBuilder();
        double? mark = null;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            double now = clock.Elapsed.TotalMilliseconds;
            lock (output)
            {
                output.AppendLine(e.Data);
                arrived.Add((now, e.Data));
                if (mark == null && isMark(e.Data)) mark = now;
            }
        }
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        clock.Restart();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) return (mark, -1, output.ToString());
        }
        process.WaitForExit();
        lock (output) return (mark, process.ExitCode, output.ToString());
    }
}
