using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// An off-screen multisampled colour and depth buffer the 3D picture is drawn into, then resolved onto
/// the window before the UI is drawn. Owning it (rather than asking the window for a multisampled
/// surface) lets the sample count change while the game runs and keeps the UI single-sampled.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    private uint framebuffer, color, depth;
    private int width, height, samples;
    private bool bound;
    private bool warned;
    private (int Samples, int Width, int Height) failed;

    /// <summary>Samples actually in use (0 = drawing straight to the window); a driver may give more than asked.</summary>
    public int Samples => framebuffer != 0 ? given : 0;
    private int given;

    /// <summary>Starts drawing into a buffer of <paramref name="wanted"/> samples per pixel; 0 draws straight to the window.</summary>
    public void Begin(int wanted, int w, int h)
    {
        if (wanted <= 0 || w <= 0 || h <= 0 || !GlFunctions.Load())
        {
            if (wanted > 0) WarnOnce("This OpenGL driver lacks multisampled buffers; anti-aliasing is off.");
            Release();
            return;
        }
        if (framebuffer == 0 && failed == (wanted, w, h)) return;
        if (framebuffer == 0 || wanted != samples || w != width || h != height) Create(wanted, w, h);
        if (framebuffer == 0)
        {
            failed = (wanted, w, h);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        bound = true;
    }

    /// <summary>Copies the multisampled picture onto the window (averaging the samples) and draws to the window again.</summary>
    public void Resolve()
    {
        if (!bound) return;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        bound = false;
    }

    private void Create(int wanted, int w, int h)
    {
        Release();
        int most = 0;
        GlFunctions.GetIntegerv(GlFunctions.MaxSamples, &most);
        samples = Math.Min(wanted, Math.Max(most, 0));
        if (samples < 2)
        {
            WarnOnce($"This OpenGL driver offers at most {most} samples per pixel; anti-aliasing is off.");
            return;
        }
        (width, height) = (w, h);
        uint id;
        GlFunctions.GenFramebuffers(1, &id);
        framebuffer = id;
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        color = Storage(GlFunctions.Rgba8, GlFunctions.ColorAttachment0);
        given = GivenSamples(color);
        if (given != samples) GameLog.Info($"Anti-aliasing: {samples}x was asked for; the driver gives {given}x.");
        depth = Storage(GlFunctions.DepthComponent24, GlFunctions.DepthAttachment);
        bool complete = GlFunctions.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        if (complete) return;
        WarnOnce($"A {samples}x multisampled buffer could not be made; anti-aliasing is off.");
        Release();
    }

    private uint Storage(int format, int attachment)
    {
        uint id;
        GlFunctions.GenRenderbuffers(1, &id);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, id);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, format, width, height);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, attachment, GlFunctions.Renderbuffer, id);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        return id;
    }

    private static int GivenSamples(uint renderbuffer)
    {
        int n = 0;
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, renderbuffer);
        GlFunctions.GetRenderbufferParameteriv(GlFunctions.Renderbuffer, GlFunctions.RenderbufferSamples, &n);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        return n;
    }

    private void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        GameLog.Warning(message);
    }

    private void Release()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, c = color, d = depth;
        GlFunctions.DeleteFramebuffers(1, &f);
        GlFunctions.DeleteRenderbuffers(1, &c);
        GlFunctions.DeleteRenderbuffers(1, &d);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
