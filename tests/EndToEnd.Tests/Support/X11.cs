using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Support;

/// <summary>
/// What happens to a game window from outside: another X client destroys it, or the X server itself goes
/// away (a server of the test's own, so the shared one stays up).
/// </summary>
public static class X11
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    /// <summary>Destroys the first window of that title on the display; false when there is none.</summary>
    public static bool DestroyWindow(string title, string? display = null)
    {
        IntPtr connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"Cannot open the display {display ?? Environment.GetEnvironmentVariable("DISPLAY")}.");
        try
        {
            ulong? window = Find(connection, XDefaultRootWindow(connection), title);
            if (window == null) return false;
            XDestroyWindow(connection, window.Value);
            XSync(connection, false);
            return true;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static ulong? Find(IntPtr display, ulong window, string title)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong child = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, child, out var name) != 0 && name != IntPtr.Zero)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title) return child;
                }
                if (Find(display, child, title) is { } found) return found;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>An X server of this test's own (Xvfb on the first free display number), killed at will.</summary>
    public sealed class Server : IDisposable
    {
        private readonly Process _process;

        private Server(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        /// <summary>The display name to give a client, ":N".</summary>
        public string Display { get; }

        public static Server Start()
        {
            for (int number = 150; number < 250; number++)
            {
                if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                var start = new ProcessStartInfo("Xvfb")
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
                var process = Process.Start(start)!;
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                var clock = Stopwatch.StartNew();
                while (!process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
                {
                    IntPtr probe = XOpenDisplay($":{number}");
                    if (probe != IntPtr.Zero)
                    {
                        XCloseDisplay(probe);
                        return new Server(process, $":{number}");
                    }
                    Thread.Sleep(100);
                }
                if (!process.HasExited) process.Kill();
                process.Dispose(); // another server took the number first: try the next
            }
            throw new InvalidOperationException("No free display number for a test X server.");
        }

        /// <summary>The server dies at once, as a display does that is lost.</summary>
        public void Kill()
        {
            if (_process.HasExited) return;
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }
}
