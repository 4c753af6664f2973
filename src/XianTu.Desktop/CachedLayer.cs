using System.Runtime.InteropServices;
using Raylib_cs;

namespace XianTu.Desktop;

/// <summary>
/// An off-screen picture the size of the window with the window's own multisampling, so that what
/// is drawn into it and copied back is, sample for sample, what drawing it on the window gives.
/// Raylib has no multisampled render target; the few calls it lacks come from the GL library
/// itself. Where they cannot be had, or the driver refuses the target, <see cref="TryOpen"/> says
/// why and the renderer draws every command every frame as before.
/// </summary>
internal sealed unsafe class CachedLayer : IDisposable
{
    private const int GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const int GL_RENDERBUFFER = 0x8D41, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_RGBA8 = 0x8058;
    private const int GL_SAMPLES = 0x80A9, GL_COLOR_BUFFER_BIT = 0x4000, GL_NO_ERROR = 0;

    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int> getError;
    private readonly delegate* unmanaged<int, uint*, void> genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private const int GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_NEAREST = 0x2600;

    private uint fbo, colour;
    private int samples;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>What the layer holds now (<see cref="LayerSplit.LayerKey"/>); 0 when nothing valid.</summary>
    public ulong Key;

    private CachedLayer(IntPtr[] f)
    {
        getIntegerv = (delegate* unmanaged<int, int*, void>)f[0];
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[1];
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[2];
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)f[3];
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)f[4];
        getError = (delegate* unmanaged<int>)f[5];
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)f[6];
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)f[7];
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)f[8];
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)f[9];
        checkFramebufferStatus = (delegate* unmanaged<int, int>)f[10];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)f[11];
    }

    private static readonly string[] Names =
        { "glGetIntegerv", "glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glGetError",
          "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glFramebufferRenderbuffer", "glCheckFramebufferStatus", "glBlitFramebuffer" };

    /// <summary>Needs the window's GL context to be current (after the window opened).</summary>
    public static CachedLayer? TryOpen(out string why)
    {
        var f = new IntPtr[Names.Length];
        if (!Resolve(f, out why)) return null;
        var layer = new CachedLayer(f);
        int s;
        layer.getIntegerv(GL_SAMPLES, &s);
        layer.samples = Math.Max(0, s);
        why = "";
        return layer;
    }

    // The GL library's own exports (Linux's libGL, macOS's framework); elsewhere (Windows' opengl32
    // exports only the oldest calls) through its lookup of the context's functions.
    private static bool Resolve(IntPtr[] f, out string why)
    {
        string[] libs = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in libs)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            delegate* unmanaged<byte*, IntPtr> wgl = null;
            if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var w)) wgl = (delegate* unmanaged<byte*, IntPtr>)w;
            bool all = true;
            for (int i = 0; i < Names.Length && all; i++)
            {
                if (NativeLibrary.TryGetExport(lib, Names[i], out f[i]) && f[i] != IntPtr.Zero) continue;
                if (wgl != null)
                {
                    var bytes = System.Text.Encoding.ASCII.GetBytes(Names[i] + "\0");
                    fixed (byte* b = bytes) f[i] = wgl(b);
                    // wglGetProcAddress answers 1, 2, 3 or -1 for "not found" on some drivers.
                    if ((long)f[i] is > 3 or < -1) continue;
                }
                all = false;
            }
            if (all) { why = ""; return true; }
        }
        why = "the GL library does not offer multisampled targets";
        return false;
    }

    /// <summary>A target of the window's size; false (and nothing held) when the driver refuses it.</summary>
    public bool Fit(int w, int h)
    {
        if (w == Width && h == Height && fbo != 0) return true;
        Release();
        if (w <= 0 || h <= 0) return false;
        while (getError() != GL_NO_ERROR) { }
        uint rb;
        genRenderbuffers(1, &rb);
        colour = rb;
        bindRenderbuffer(GL_RENDERBUFFER, colour);
        renderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_RGBA8, w, h);
        bindRenderbuffer(GL_RENDERBUFFER, 0);
        uint fb;
        genFramebuffers(1, &fb);
        fbo = fb;
        bindFramebuffer(GL_FRAMEBUFFER, fbo);
        framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        bool ok = checkFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE && getError() == GL_NO_ERROR;
        bindFramebuffer(GL_FRAMEBUFFER, 0);
        if (!ok) { Release(); return false; }
        Width = w;
        Height = h;
        return true;
    }

    /// <summary>
    /// What is drawn from now on goes into the layer (Raylib's batch is sent first), upside down:
    /// the GL keeps the window's own buffer with its rows from the top and a target of ours from the
    /// bottom, and an edge that falls exactly between two pixels is given to the same one only
    /// when both are rasterised the same way round. Scissors then count rows from the top
    /// (<see cref="RaylibRenderer"/> does so while it draws the layer), and the copy turns it back.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GL_FRAMEBUFFER, fbo);
        // Mirrored, every triangle turns the other way round: none may be culled for it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, Height, 0);
        Rlgl.Scalef(1, -1, 1);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        bindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    /// <summary>The layer over the whole window, sample for sample and the right way up; false when the copy failed.</summary>
    public bool CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        while (getError() != GL_NO_ERROR) { }
        bindFramebuffer(GL_READ_FRAMEBUFFER, fbo);
        bindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        blitFramebuffer(0, 0, Width, Height, 0, Height, Width, 0, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        bindFramebuffer(GL_FRAMEBUFFER, 0);
        return getError() == GL_NO_ERROR;
    }

    private void Release()
    {
        if (fbo != 0)
        {
            uint fb = fbo;
            deleteFramebuffers(1, &fb);
        }
        if (colour != 0)
        {
            uint rb = colour;
            deleteRenderbuffers(1, &rb);
        }
        fbo = colour = 0;
        Width = Height = 0;
        Key = 0;
    }

    public void Dispose() => Release();
}
