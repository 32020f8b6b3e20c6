using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Railhaven.Tests.Desktop;

/// <summary>
/// An Xvfb server of the test's own, on a display number it picks itself, and a connection to it that
/// sends pointer input through the XTEST extension (as a tool or a quick finger would).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private nint connection;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, as DISPLAY takes it (":12").</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display number.");
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Moves the pointer to a point of the screen, then sends a press and a release in one go.</summary>
    public void ClickAt(int x, int y)
    {
        if (connection == 0) connection = XOpenDisplay(Name);
        if (connection == 0) throw new InvalidOperationException($"Cannot connect to {Name}.");
        XTestFakeMotionEvent(connection, -1, x, y, 0);
        XFlush(connection);
        Thread.Sleep(300);
        XTestFakeButtonEvent(connection, 1, 1, 0);
        XTestFakeButtonEvent(connection, 1, 0, 0);
        XFlush(connection);
    }

    public void Dispose()
    {
        if (connection != 0) XCloseDisplay(connection);
        connection = 0;
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
