using System.Reflection;
using System.Runtime.InteropServices;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Binds native functions ahead of their first call. The runtime binds each one on its first call, and that costs a little
/// memory: a Raylib call a painter makes only in some states (the first partly filled bar's clip, a pie slice) would otherwise
/// allocate in the middle of play.
/// </summary>
internal static class NativeBindings
{
    /// <summary>Binds every native overload of <paramref name="type"/> named in <paramref name="names"/>.</summary>
    public static void Bind(Type type, params string[] names)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0 || Array.IndexOf(names, method.Name) < 0) continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                GameLog.Warning($"The native function {method.Name} is missing ({e.Message}); what draws with it will not show.");
            }
        }
    }
}
