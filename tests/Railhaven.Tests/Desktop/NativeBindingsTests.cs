/*
 * Checks that NativeBindings.Bind resolves native functions ahead of their first call, and that a
 * function it cannot find becomes a warning, not an exception.
 */
using System.Runtime.InteropServices;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class NativeBindingsTests
{
    /// <summary>Stand-ins for a native library's functions: one the C library has, one no library has.</summary>
    public static class Natives
    {
        [DllImport("libc", EntryPoint = "getpid")] public static extern int Present();
        [DllImport("libc", EntryPoint = "railhaven_no_such_function")] public static extern void Missing();
    }

    [Fact]
    public void A_function_bound_ahead_costs_no_memory_on_its_first_call_and_a_missing_one_is_logged()
    {
        using var log = new MemoryLogSink();
        NativeBindings.Bind(typeof(Natives), nameof(Natives.Present), nameof(Natives.Missing));

        // Counted for this thread only, so tests running in parallel do not disturb it. Bind must
        // come before this reading, or its own allocations would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Natives.Present();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warning is looked up by the C# method name, which differs from the native entry
        // point.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(nameof(Natives.Missing)));
    }
}
