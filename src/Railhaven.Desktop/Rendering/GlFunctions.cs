/*
 * Binds OpenGL functions to static function pointers at run time. Load picks a platform lookup
 * through Lookup, asks it for each name in turn and sets Loaded only when every pointer was found.
 * The outcome is kept for the life of the process, so later calls just return it. RendererName
 * loads on demand, while other users must see Load or Loaded return true before they call through
 * a pointer.
 */
using System.Runtime.InteropServices;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points Raylib does not wrap (multisampled render buffers and the driver's name),
/// looked up from the system's GL library once a context is current. Missing ones leave
/// <see cref="Loaded"/> false and the window simply draws without multisampling.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColorBufferBit = 0x4000, Nearest = 0x2600;
    public const int Renderer = 0x1F01, MaxSamples = 0x8D57, RenderbufferSamples = 0x8CAB;

    /// <summary>
    /// These pointers are null until Load fills them, and calling a null one crashes the process
    /// instead of throwing a catchable exception. Enums are passed as int and object names as uint.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, byte*> GetString;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, int, int*, void> GetRenderbufferParameteriv;

    /// <summary>
    /// Set on the first attempt, whether or not it succeeds.
    /// </summary>
    private static bool tried;

    public static bool Loaded { get; private set; }

    /// <summary>Looks the functions up (once); call with the window's context current.</summary>
    public static bool Load()
    {
        // A failed first attempt is final too: calling this before a context is current can leave
        // Loaded false for the whole run.
        if (tried) return Loaded;
        tried = true;
        var lookup = Lookup();
        if (lookup == null) return false;
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)lookup("glBindFramebuffer");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)lookup("glCheckFramebufferStatus");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)lookup("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)lookup("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)lookup("glFramebufferRenderbuffer");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)lookup("glBlitFramebuffer");
        GetString = (delegate* unmanaged<int, byte*>)lookup("glGetString");
        GetIntegerv = (delegate* unmanaged<int, int*, void>)lookup("glGetIntegerv");
        GetRenderbufferParameteriv = (delegate* unmanaged<int, int, int*, void>)lookup("glGetRenderbufferParameteriv");
        // All or nothing: one missing function keeps Loaded false even though the other pointers
        // are set, so callers need a single check and no null tests of their own.
        Loaded = GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && CheckFramebufferStatus != null
                 && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
                 && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null && BlitFramebuffer != null
                 && GetString != null && GetIntegerv != null && GetRenderbufferParameteriv != null;
        return Loaded;
    }

    /// <summary>The driver's own name for itself ("llvmpipe (LLVM 19.1.7, 256 bits)" under software GL), or "" when unknown.</summary>
    public static string RendererName()
    {
        // The empty result matters to AntiAliasing.IsSoftware, which counts a blank name as
        // software rendering, so an unknown driver gets no multisampling by default.
        if (!Load()) return "";
        byte* name = GetString(Renderer);
        // The driver owns the returned bytes; they are copied into a managed string here and must
        // not be freed.
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>
    /// Returns a function from name to address, giving 0 for a name it cannot find, or null when no
    /// GL library opens. The libraries stay loaded because the pointers lead into them.
    /// </summary>
    private static Func<string, nint>? Lookup()
    {
        // wglGetProcAddress does not serve the oldest functions, such as glGetString, which
        // opengl32.dll exports directly. It may signal failure with 0, 1, 2, 3 or -1; nint is
        // signed, so p > 3 rejects all five and the export is tried instead.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var wgl)
            && NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var wglGet))
            return name => Resolve(wglGet, name) is var p && p > 3 ? p : Export(wgl, name);
        // The macOS framework exports its functions by name, so no address-lookup function is
        // needed.
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var cgl))
            return name => Export(cgl, name);
        // Reached on other systems, and also when the branch for Windows or macOS could not open
        // its library.
        if (NativeLibrary.TryLoad("libGL.so.1", out var glx) && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var glxGet))
            return name => Resolve(glxGet, name);
        return null;
    }

    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var p) ? p : 0;

    private static nint Resolve(nint getProcAddress, string name)
    {
        // The native function expects a zero-terminated byte string, so the terminator is added by
        // hand; fixed keeps the garbage collector from moving the array during the call.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)getProcAddress)(p);
    }
}
